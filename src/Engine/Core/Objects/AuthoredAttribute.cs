namespace Lamplight.Engine.Core;

/// <summary>Marks a non-public field as an authored value: it is copied with its object like public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute { }
