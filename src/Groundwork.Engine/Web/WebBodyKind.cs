namespace Groundwork.Engine;

/// <summary>What a download is for: its size limit and how its body is offered.</summary>
public enum WebBodyKind { Text, Picture }
