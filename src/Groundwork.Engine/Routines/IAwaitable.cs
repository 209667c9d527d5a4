namespace Groundwork.Engine;

/// <summary>Something a download-like operation offers: whether it has finished.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
