namespace Lamplight.Engine.Tweening;

/// <summary>Something with an opacity that can be faded (a panel's group alpha).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}
