/*
 * Tells which PrefValue field holds the data; a default PrefValue is Int 0.
 */
namespace Lamplight.Engine.Core;

public enum PrefKind { Int, Float, String }
