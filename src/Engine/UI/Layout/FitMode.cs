/*
 * Picks, per axis, the content size a ContentSizeFitter applies; Unconstrained changes nothing.
 */
namespace Lamplight.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
