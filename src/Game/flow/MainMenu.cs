using COLLOQUO;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Kit;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

/// <summary>
/// The title menu of the menu scene and, with <see cref="isPauseMenu"/>, the pause menu of the play scenes.
/// The title menu starts the game (once), shows the options with the two volumes, the credits and the maker's
/// pages, and quits. The pause menu opens and closes with Escape and stops game time while open. The volumes are
/// applied and stored whenever a slider moves, like every other setting, so a signal, a crash or leaving the
/// options another way than <see cref="Back"/> keeps them; Back writes them at once.
/// </summary>
public class MainMenu : Component
{
    public const string IntroScene = "1.Intro";
    public const string MenuScene = "0.Menu";

    public SceneObject? root;
    public SceneObject? mainMenu;
    public SceneObject? optionsMenu;
    public SceneObject? creditsMenu;
    public SceneObject? achievementsMenu;
    public AudioMixer? audioMixer;
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public bool isPauseMenu;
    [RuntimeOnly] public bool isLoad;

    /// <summary>The buttons of the maker's pages; each is hidden while its page has no usable address.</summary>
    public Button? discordButton;
    public Button? youTubeButton;
    public Button? twitterButton;

    private WebLinks _links = new();
    // The player's locks as they were when the pause opened, given back when it closes.
    private bool _heldMovement, _heldLook, _holding;
    private bool _loadingVolume;

    /// <summary>The scene's pause menu, if it has one.</summary>
    private static readonly WorldLocal<MainMenu?> s_Pause = new();
    public static MainMenu? Pause { get => s_Pause.Value; private set => s_Pause.Value = value; }

    /// <summary>Whether the scene's pause menu is open (the HUD stands back under it).</summary>
    public static bool PauseIsOpen => Pause != null && Pause.IsOpen;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Pause, this)) Pause = null;
    }

    protected override void Awake()
    {
        LoadVolume();
        if (isPauseMenu) Pause = this;
        if (isPauseMenu) return;
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        _links = WebLinks.Load();
        ShowLinkButton(discordButton, _links.discord, nameof(WebLinks.discord));
        ShowLinkButton(youTubeButton, _links.youTube, nameof(WebLinks.youTube));
        ShowLinkButton(twitterButton, _links.twitter, nameof(WebLinks.twitter));
    }

    protected override void Update()
    {
        bool escape = Input.GetKeyDown(KeyCode.Escape) && !KeyBindings.Capturing;
        // Escape closes what Back closes: the options or the credits, back to the menu's own buttons.
        if (escape && IsSubPanelOpen && (!isPauseMenu || IsOpen))
        {
            Back();
            return;
        }
        if (!isPauseMenu) return;
        // The death screen is the last word: a pause open when the death came closes, and none opens over it.
        if (IsOpen && Dying)
        {
            TogglePause();
            return;
        }
        if (!EscapeMayPause)
        {
            _pauseWanted = false;
            return;
        }
        if (IsOpen)
        {
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
        // A scene's fade runs in game time: the pause asked for during it waits until it is over, rather than
        // freezing it behind the menu.
        if (!IsOpen && Fading)
        {
            if (escape) _pauseWanted = true;
            return;
        }
        if (_pauseWanted && !IsOpen)
        {
            _pauseWanted = false;
            TogglePause();
            return;
        }
        if (escape) TogglePause();
    }

    private bool _pauseWanted;

    private static bool Fading => LevelManager.Instance != null && LevelManager.Instance.IsChanging;

    private bool IsSubPanelOpen =>
        (optionsMenu != null && optionsMenu.ActiveInHierarchy) || (creditsMenu != null && creditsMenu.ActiveInHierarchy)
        || (achievementsMenu != null && achievementsMenu.ActiveInHierarchy);

    private static bool Dying => DeathScreen.Instance != null && DeathScreen.Instance.IsRunning;

    // A dialogue or a note takes Escape for itself, and nothing pauses over the death screen.
    private static bool EscapeMayPause =>
        !(DialogueManager.Instance != null && DialogueManager.Instance.hasActiveDialogue) && !(Note.Instance != null && Note.Instance.IsOpen)
        && !Dying;

    /// <summary>Opens the pause panel as Escape would, where Escape may; nothing when it is open or this is the title menu.</summary>
    public void PauseIfAllowed()
    {
        if (!isPauseMenu || IsOpen || !EscapeMayPause || !IsActiveAndEnabled) return;
        if (Fading) _pauseWanted = true;
        else TogglePause();
    }

    /// <summary>Whether the pause panel is shown.</summary>
    public bool IsOpen => root != null && root.ActiveSelf;

    /// <summary>Opens or closes the pause panel, as Escape does: game time stops while it is open.</summary>
    public void TogglePause()
    {
        if (root == null) return;
        bool open = !root.ActiveSelf;
        // Each opening starts on the pause buttons; leaving options this way stores nothing.
        if (open) ShowOnly(mainMenu);
        root.SetActive(open);
        Time.TimeScale = open ? 0f : 1f;
        HoldPlayer(open);
        // Shown and free over the open menu, hidden and locked in play.
        Cursor.visible = open;
        Cursor.lockState = open ? CursorLockMode.None : CursorLockMode.Locked;
        Log.Info(open ? "Game paused" : "Game resumed");
    }

    // The view would otherwise gather the pointer's moves over the menu and swing round on resuming, and a key
    // pressed in the menu would reach the player.
    private void HoldPlayer(bool hold)
    {
        var input = FPKeyboardInputProvider.Instance;
        if (input == null) return;
        if (hold && !_holding)
        {
            _heldMovement = input.MovementLocked;
            _heldLook = input.LookLocked;
            _holding = true;
            input.ToggleMovementLock(true);
            input.ToggleLookLock(true);
        }
        else if (!hold && _holding)
        {
            _holding = false;
            // A death that came while paused keeps the player held.
            if (DeathScreen.Instance != null && DeathScreen.Instance.IsRunning) return;
            input.ToggleMovementLock(_heldMovement);
            input.ToggleLookLock(_heldLook);
        }
    }

    /// <summary>The pause menu's resume button.</summary>
    public void Resume()
    {
        if (IsOpen) TogglePause();
    }

    public void Play()
    {
        if (!isLoad)
        {
            if (LevelManager.Instance == null) Log.Error($"No scene loader; '{IntroScene}' not loaded");
            else LevelManager.Instance.LoadScene(IntroScene);
        }
        isLoad = true;
    }

    public void BackToMenu()
    {
        TogglePause();
        if (LevelManager.Instance == null)
        {
            Log.Error($"No scene loader; '{MenuScene}' not loaded");
            return;
        }
        LevelManager.Instance.LoadScene(MenuScene);
    }

    public void Quit()
    {
        Log.Info("Quit requested from the menu");
        GameHost.Current?.RequestQuit();
    }

    public void Options()
    {
        LoadVolume();
        ShowOnly(optionsMenu);
    }

    public void Credits() => ShowOnly(creditsMenu);

    /// <summary>The page of achievements, earned or not.</summary>
    public void ShowAchievements() => ShowOnly(achievementsMenu);

    public void Back()
    {
        SaveVolume();
        ShowOnly(mainMenu);
    }

    public void UpdateMusicVolume(float volume)
    {
        if (audioMixer != null) audioMixer.SetFloat(AudioMixer.MusicVolume, volume);
        if (!_loadingVolume) Prefs.SetFloat(AudioMixer.MusicVolume, volume);
    }

    public void UpdateSoundVolume(float volume)
    {
        if (audioMixer != null) audioMixer.SetFloat(AudioMixer.SFXVolume, volume);
        if (!_loadingVolume) Prefs.SetFloat(AudioMixer.SFXVolume, volume);
    }

    public void SaveVolume()
    {
        // A parameter that cannot be read is stored as 0.
        Prefs.SetFloat(AudioMixer.MusicVolume, audioMixer != null && audioMixer.GetFloat(AudioMixer.MusicVolume, out var music) ? music : 0f);
        Prefs.SetFloat(AudioMixer.SFXVolume, audioMixer != null && audioMixer.GetFloat(AudioMixer.SFXVolume, out var sfx) ? sfx : 0f);
        Prefs.Save();
    }

    public void LoadVolume()
    {
        // Putting the stored values into the sliders is not the player moving them: nothing is stored back.
        _loadingVolume = true;
        try { LoadVolumeIntoSliders(); }
        finally { _loadingVolume = false; }
    }

    private void LoadVolumeIntoSliders()
    {
        // The slider brings a stored value from outside its range (or a broken one) back into it.
        float music = Prefs.GetFloat(AudioMixer.MusicVolume, 1f);
        float sfx = Prefs.GetFloat(AudioMixer.SFXVolume, 1f);
        if (musicSlider != null)
        {
            musicSlider.value = music;
            music = musicSlider.value;
        }
        if (sfxSlider != null)
        {
            sfxSlider.value = sfx;
            sfx = sfxSlider.value;
        }
        UpdateMusicVolume(music);
        UpdateSoundVolume(sfx);
    }

    public void Discord() => OpenPage(_links.discord, nameof(WebLinks.discord));

    public void YouTube() => OpenPage(_links.youTube, nameof(WebLinks.youTube));

    public void Twitter() => OpenPage(_links.twitter, nameof(WebLinks.twitter));

    private static void OpenPage(string address, string key)
    {
        if (!WebPage.IsAllowed(address, out var reason))
        {
            Log.Warning($"Web page '{key}' of {WebLinks.ResourceName} not opened: {reason}");
            return;
        }
        WebPage.Open(address);
    }

    private static void ShowLinkButton(Button? button, string address, string key)
    {
        if (button == null) return;
        bool usable = WebPage.IsAllowed(address, out var reason);
        if (!usable && !string.IsNullOrEmpty(address))
            Log.Warning($"Web page '{key}' of {WebLinks.ResourceName} is refused and its button hidden: {reason}");
        button.SceneObject.SetActive(usable);
    }

    private void ShowOnly(SceneObject? panel)
    {
        if (mainMenu != null) mainMenu.SetActive(ReferenceEquals(panel, mainMenu));
        if (optionsMenu != null) optionsMenu.SetActive(ReferenceEquals(panel, optionsMenu));
        if (creditsMenu != null) creditsMenu.SetActive(ReferenceEquals(panel, creditsMenu));
        if (achievementsMenu != null) achievementsMenu.SetActive(ReferenceEquals(panel, achievementsMenu));
    }
}
