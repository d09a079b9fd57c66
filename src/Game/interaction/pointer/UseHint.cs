using Lamplight.Engine.Core;

/// <summary>
/// What the use key does with this thing, as the hint panel's use row says it while the thing is held ("E：扔出去"
/// for the bag). A game text, shown in the player's language; a usable thing without one shows <see cref="Default"/>.
/// </summary>
public class UseHint : Component
{
    public const string Default = "E：使用";
    public const string Throw = "E：扔出去";

    public string text = Default;
}
