namespace COLLOQUO;

/// <summary>A keyed string with its translations; content may hold these, the run time reads none of them.</summary>
public class StringLocalizationList
{
    public string key = "";
    public string englishText = "";
    public List<string> stringList = new();
}
