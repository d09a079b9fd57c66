using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

/// <summary>
/// The short death sequence: input locked, the panel over the last frame, the music cut, the neck's crack a second
/// later and the text with its retry four seconds after that. Its delays run in real time, so they go on while the
/// game is paused. The last one created in a scene is the one in use.
/// </summary>
public class DeathScreen : Component
{
    public const float CrackDelay = 1f;
    public const float TextDelay = 4f;

    private static readonly WorldLocal<DeathScreen?> s_Instance = new();
    public static DeathScreen? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public SceneObject? deathUI;
    public AudioSource? neckCrack;
    public FPKeyboardInputProvider? keyboardInputProvider;
    public FadingPanel? deathText;
    /// <summary>The retry button: it takes no press (click, Enter or the pad) until the text has faded in whole.</summary>
    public Button? retryButton;

    private bool _dying;
    private bool _retrying;

    /// <summary>The sequence has started; the screen stays until the retry replaces the scene.</summary>
    public bool IsRunning => _dying;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Runs the death sequence; a second death while it runs changes nothing.</summary>
    public void Die()
    {
        if (_dying) return;
        _dying = true;
        if (retryButton != null) retryButton.interactable = false;
        var input = keyboardInputProvider != null ? keyboardInputProvider : FPKeyboardInputProvider.Instance;
        if (input != null) input.ToggleLock(true);
        // Held still, but the pointer stays hidden until there is something to press: freed now, it would stand in
        // the middle of the screen over the words as they come.
        HidePointer(true);
        if (deathUI != null) deathUI.SetActive(true);
        var music = MusicManager.Instance;
        if (music != null) music.StartRoutine(music.StopMusicRoutine(0.1f));

        Tween.DelayedCall(CrackDelay, Crack, unscaled: true).SetTarget(this);
    }

    private void Crack()
    {
        if (neckCrack != null) neckCrack.Play();
        Tween.DelayedCall(TextDelay, ShowText, unscaled: true).SetTarget(this);
    }

    private void ShowText()
    {
        if (SteamIntegration.Instance != null) SteamIntegration.Instance.UnlockAchievement(SteamIntegration.ACH_DEAD);
        // Toward 2: the panel stops at 1, so the text is fully shown before the second is over.
        if (deathText != null) Tween.Alpha(deathText, 2f, 1f);
    }

    protected override void Update()
    {
        // The button is there to press once it can be seen: the text and the button fade in together.
        if (_dying && retryButton != null && !retryButton.interactable && deathText != null && deathText.Alpha >= 1f)
        {
            retryButton.interactable = true;
            HidePointer(false);
            PointerToRetry();
        }
    }

    private static void HidePointer(bool hidden)
    {
        Cursor.lockState = hidden ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !hidden;
    }

    /// <summary>How far right of the retry button's middle the freed pointer comes, as a share of its width: on the button, beside its word.</summary>
    public const float PointerAlongRetry = 0.36f;

    // The freed pointer comes onto the button, to the side of its word, where the hand expects it and no text is covered.
    private void PointerToRetry()
    {
        if (retryButton == null) return;
        var rect = retryButton.SceneObject.GetComponent<RectNode>();
        if (rect == null) return;
        var r = rect.ScreenRect;
        Lamplight.Engine.Input.Input.MovePointer(new System.Numerics.Vector2(r.X + r.Width * (0.5f + PointerAlongRetry), r.Y + r.Height * 0.5f));
    }

    /// <summary>Loads the encounter again; presses while that load runs are ignored.</summary>
    public void Retry()
    {
        if (_retrying) return;
        var loader = LevelManager.Instance;
        if (loader == null)
        {
            Log.Error($"No scene loader; '{LevelManager.CheckpointScene}' not loaded");
            return;
        }
        _retrying = true;
        loader.LoadCheckpointScene();
    }
}
