using Lamplight.Engine.Audio;

namespace COLLOQUO;

/// <summary>
/// The fields the three spoken kinds share (a line, a line with choices, a line with timed choices):
/// what is said, by whom, with which picture and voice, and for how long.
/// </summary>
public abstract class SpokenNodeData : BaseNodeData
{
    public List<DialogueNodePort> DialogueNodePorts = new();
    public List<LanguageGeneric<AudioClip>> AudioClips = new();
    public DialogueCharacterSO? Character;
    public AvatarPosition AvatarPos;
    public AvatarType AvatarType;
    public List<LanguageGeneric<string>> TextType = new();
    public float Duration;
}
