namespace COLLOQUO;

/// <summary>A choice exit: the node it leads to and its button label per language.</summary>
public class DialogueNodePort
{
    public string InputGuid = "";
    public string OutputGuid = "";
    /// <summary>The authoring tool's text control; nothing at run time.</summary>
    public object? TextField;
    public List<LanguageGeneric<string>> TextLanguage = new();
}
