namespace Groundwork.Engine;

/// <summary>A file from outside that is not a regular file of sane size.</summary>
public sealed class UnsafeFileException(string message) : IOException(message);
