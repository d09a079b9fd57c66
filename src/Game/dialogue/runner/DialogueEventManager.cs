/*
 * Writes dialogue events to the log: CharacterEvent and ConsoleLogEvent assets find the manager
 * through Instance, set in Awake, and only warn when there is none.
 */
using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>The scene's receiver of character and log events.</summary>
public class DialogueEventManager : Component
{
    private static readonly WorldLocal<DialogueEventManager?> s_Instance = new();
    public static DialogueEventManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A later manager may have taken over Instance; destroying an older one must not
        // unregister it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void CharacterEvent(DialogueCharacterSO? character)
    {
        if (character is null)
        {
            Log.Warning("Character event without a character");
            return;
        }
        // The colour tag carries alpha too, unlike the name prefix of a line.
        var c = character.textColor;
        Log.Info($"<color=#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}>" + character.GetName());
    }

    public void ConsoleLogEvent(string content, LogType type)
    {
        content ??= "";
        switch (type)
        {
            case LogType.Warning: Log.Warning(content); break;
            case LogType.Error: Log.Error(content); break;
            default: Log.Info(content); break;
        }
    }

    /// <summary>
    /// Scales a 0 to 1 channel to a byte: 0.5 gives 127.5, rounded to 128. Clamping turns 1.2 (306)
    /// into 255, keeping each X2 field at two digits.
    /// </summary>
    internal static int Byte(float channel) => Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
