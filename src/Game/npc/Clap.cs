using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Media;
using Lamplight.Engine.UI;

/// <summary>
/// The player's clap, on Q or the on-screen button. The animation's events play the sound and raise
/// <see cref="OnClapped"/> when it ends, which is what the creature listens for.
/// </summary>
public class Clap : Component
{
    public Animator? animator;
    public AudioSource? audioSource;
    public GameEvent? OnClapped;
    public bool canClap = true;
    public Button? Btn;

    private Button? _subscribed;

    protected override void Start()
    {
        if (Btn == null) return;
        Btn.onClick.AddListener(ClapEvent);
        _subscribed = Btn;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.onClick.RemoveListener(ClapEvent);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Q)) ClapEvent();
    }

    public void ClapEvent()
    {
        if (!canClap) return;
        if (animator == null)
        {
            Log.Warning($"Clap on '{Name}' has no animator; the clap cannot play");
            return;
        }
        animator.SetTrigger("Clap");
    }

    public void ClapSFX() => ClapSound.Play(audioSource);

    public void OnClapEnded()
    {
        if (OnClapped is not null) OnClapped.Raise();
    }

    public void SetCanClap(bool value)
    {
        canClap = value;
        if (Btn != null) Btn.SceneObject.SetActive(value);
    }
}
