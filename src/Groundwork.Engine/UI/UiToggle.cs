namespace Groundwork.Engine;

/// <summary>
/// An on/off switch, flipped by a click on it. Drawing: a square box at the left of the rectangle
/// (<see cref="BoxColor"/>), a check mark of <see cref="CheckColor"/> inside it while on, and <see cref="Label"/> to its right.
/// </summary>
public class UiToggle : UiElement
{
    public bool Interactable = true;
    private bool _isOn;
    public string Label = "";
    public float FontSize = 26f;
    public Color BoxColor = new(0.1f, 0.1f, 0.12f, 0.85f);
    public Color CheckColor = new(0.95f, 0.7f, 0.1f);
    public Color LabelColor = Color.White;

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (Changed is not null)
            {
                try { Changed(value); }
                catch (Exception ex) { Engine.ReportError(this, "toggle changed", ex); }
            }
        }
    }

    /// <summary>Sets the state without raising <see cref="Changed"/> (a screen showing a value it did not change).</summary>
    public void SetIsOnSilently(bool on) => _isOn = on;
}
