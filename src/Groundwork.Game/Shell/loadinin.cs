using Groundwork.Engine;

namespace Groundwork.Game.Shell;

/// <summary>The loading bar: fills at half a bar per second of game time; the image keeps it within full.</summary>
#pragma warning disable CS8981 // the game's own name for the loading bar
public class loadinin : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiImage fillbar;
    #pragma warning restore CS8618

    protected override void OnFrame() => fillbar.Fill = fillbar.Fill + GameTime.Delta * 0.5f;
}
