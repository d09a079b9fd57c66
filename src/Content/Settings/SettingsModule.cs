using System.Globalization;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Settings;

/// <summary>
/// The settings' part of each frame in a window: F12 saves a picture of the screen into the player's pictures
/// folder and says where; the pause menu opens when the window loses the focus (as Escape would); the window's
/// size is remembered while it is not full screen.
/// </summary>
public sealed class SettingsModule : EngineModule
{
    public const string SavedText = "截图已保存：";
    public const string FailedText = "截图没能保存";

    private bool _pausePending;
    private bool _wasFocused = true;
    private Toast? _ownToast;
    private Toast? _captions;

    public override void Attached()
    {
        SoundCaptions.Listen();
        SoundCaptions.Shown += ShowCaption;
    }

    public override void Shutdown() => SoundCaptions.Shown -= ShowCaption;

    /// <summary>Where captions show: high in the middle, under the objective line, clear of the dialogue box, the aim and the toasts.</summary>
    public const float CaptionHeight = 0.16f;

    private void ShowCaption(string caption)
    {
        if (_captions == null || _captions.IsDestroyed)
        {
            _captions = Toast.Build();
            _captions.SceneObject.Name = "Sound captions";
            // Over the dialogue box, under the death screen and the pause menu with its options.
            if (_captions.GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = Prefabs.DeathScreenPrefab.SortingOrder - 1;
            // High in the middle, and below the objective line however many lines it takes.
            if (_captions.fade != null) _captions.fade.SceneObject.AddComponent<BelowObjective>(b => b.height = CaptionHeight);
            SceneObject.DontDestroyOnLoad(_captions.SceneObject);
        }
        _captions.Show(caption, SoundCaptions.Seconds);
    }

    /// <summary>The caption shown now, if any (as given, not translated).</summary>
    public string CaptionShown => _captions != null && !_captions.IsDestroyed ? _captions.Text : "";

    public override void AfterUpdate(float dt, float unscaledDt)
    {
        if (Input.GetKeyDown(KeyCode.F12)) TakeScreenshot();

        bool focused = Display.IsFocused;
        if (focused != _wasFocused) Log.Info(focused ? "The window has the focus again" : "The window lost the focus");
        if (_wasFocused && !focused && GameSettings.IsOn(GameSettings.PauseOnFocusLoss)) _pausePending = true;
        // A dialogue or a note holds the pause back; the player is still away when it ends, so the pause comes then.
        if (!focused && _pausePending && PauseForLostFocus()) _pausePending = false;
        if (focused) _pausePending = false;
        _wasFocused = focused;

        if (!Display.IsFullscreen) RememberWindowSize(Screen.Width, Screen.Height);
    }

    /// <summary>Opens every pause menu of the scene that may open now (the title menu has none); whether one is open.</summary>
    public static bool PauseForLostFocus()
    {
        bool open = false;
        foreach (var menu in SceneObject.FindObjectsOfType<MainMenu>())
        {
            bool was = menu.IsOpen;
            menu.PauseIfAllowed();
            if (!was && menu.IsOpen) Log.Info("The window lost the focus: the game is paused");
            open |= menu.isPauseMenu && menu.IsOpen;
        }
        return open;
    }

    private static void RememberWindowSize(int width, int height)
    {
        if (width < 320 || height < 240) return;
        if (GameSettings.Get(GameSettings.WindowWidth) != width) GameSettings.Set(GameSettings.WindowWidth, width);
        if (GameSettings.Get(GameSettings.WindowHeight) != height) GameSettings.Set(GameSettings.WindowHeight, height);
    }

    /// <summary>Where the next screenshot goes: the pictures folder, named by the time, never over an earlier one.</summary>
    public static string? NextScreenshotPath(string? folder, DateTime now)
    {
        if (folder == null) return null;
        string stem = "lamplight-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    private void TakeScreenshot()
    {
        var path = NextScreenshotPath(XdgDirectories.Pictures(), DateTime.Now);
        if (path == null)
        {
            Log.Warning("No screenshot: there is no home folder to keep pictures in");
            Say(FailedText);
            return;
        }
        Display.RequestScreenshot(path, ok => Say(ok ? SavedText + " " + path : FailedText));
    }

    /// <summary>Drawn over every menu, so the message shows whatever is open.</summary>
    public const int ToastSortingOrder = 950;

    // A toast of our own that lives across scenes: the scene's own sits under the menus.
    private void Say(string text)
    {
        if (_ownToast == null || _ownToast.IsDestroyed)
        {
            _ownToast = Toast.Build();
            if (_ownToast.GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = ToastSortingOrder;
            SceneObject.DontDestroyOnLoad(_ownToast.SceneObject);
        }
        _ownToast.Show(text, 4f);
    }
}
