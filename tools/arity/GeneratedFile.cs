namespace Spraywake.Arity;

/// <summary>One file the tool writes: its path below the repository root, with '/' separators, and its whole text.</summary>
public readonly record struct GeneratedFile(string Path, string Text);
