namespace Spraywake;

/// <summary>The data folder cannot be used (it is a file, cannot be made, its log cannot be written): the run stops with this one line.</summary>
public sealed class DataFolderException(string folder, string reason) : Exception($"the data folder {folder} cannot be used: {reason}");
