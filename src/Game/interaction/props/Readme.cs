using Lamplight.Engine.Rendering;

/// <summary>Project documentation shown by content tools (a data asset); the game does not read it.</summary>
public class Readme
{
    public Texture? icon;
    public string title = "";
    public Section[] sections = System.Array.Empty<Section>();
    public bool loadedLayout;

    public class Section
    {
        public string heading = "";
        public string text = "";
        public string linkText = "";
        public string url = "";
    }
}
