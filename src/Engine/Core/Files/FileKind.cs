namespace Lamplight.Engine.Core;

/// <summary>What a path names, found without opening it (opening a FIFO to look would block).</summary>
public enum FileKind { Missing, Regular, Directory, Other, Unknown }
