using Groundwork.Engine;

namespace Groundwork.Game.Common;

/// <summary>
/// A label that names the keys of actions ("BOOM UP  R"): <see cref="Format"/> with {0}, {1}, … for
/// the keys of each of <see cref="Actions"/>, rewritten when the controls table changes.
/// </summary>
public class KeyHint : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText Label;
    #pragma warning restore CS8618
    public string Format = "{0}";
    public string[] Actions = [];
    private int shown = -1;

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (shown != TouchInput.Bindings.Version) Show();
    }

    private void Show()
    {
        shown = TouchInput.Bindings.Version;
        var text = Format;
        for (var i = 0; i < Actions.Length; i++)
            text = text.Replace("{" + i + "}", TouchInput.Bindings.KeyText(Actions[i]), StringComparison.Ordinal);
        Label.Text = text;
    }
}
