namespace Lamplight.Engine.Core;

/// <summary>Marks a public field as run-time state: a copy of the object starts with the field's initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute { }
