namespace Lamplight.Content.House;

/// <summary>What fills a hole cut in a wall.</summary>
public enum OpeningKind
{
    /// <summary>An open doorway or arch: nothing in it.</summary>
    Doorway,
    /// <summary>A doorway with a hinged leaf.</summary>
    Door,
    /// <summary>A window: a sill below, a pane in it that stops the player.</summary>
    Window,
}
