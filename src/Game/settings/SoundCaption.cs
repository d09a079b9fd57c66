using Lamplight.Engine.Core;

/// <summary>
/// The caption of the sounds played from this object when the clip's own would name the wrong thing (the lodger's
/// chair creaks with a hinge's sound, but it is a chair). A game text, shown in the player's language.
/// </summary>
public class SoundCaption : Component
{
    public const string ChairCreaks = "［椅子吱呀作响］";

    public string text = "";
}
