namespace Lamplight.Engine.Core;

/// <summary>Marks a non-public field as an authored value: it is copied with its object like public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute { }

/// <summary>Marks a public field as run-time state: a copy of the object starts with the field's initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute { }
