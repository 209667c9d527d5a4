namespace Groundwork.Engine;

/// <summary>What a timed routine may yield. <c>yield return null</c> waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of game time: resumes on the first frame at or past that time.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resumes on the first frame on which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Resumes once the download (or anything with <c>IsDone</c>) has finished.</summary>
    public static Wait Download(IAwaitable download) => new UntilWait(() => download.IsDone);

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
