namespace Groundwork.Engine;

/// <summary>A horizontal slider with a value in [Min, Max].</summary>
public class UiSlider : UiElement
{
    public float Min;
    public float Max = 1f;
    public bool Interactable = true;
    public bool WholeNumbers;
    private float _value;

    public event Action<float>? Changed;
    public event Action? Released;

    public bool IsDragging { get; internal set; }

    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? Min : Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            if (Changed is not null)
            {
                try { Changed(v); }
                catch (Exception ex) { Engine.ReportError(this, "slider changed", ex); }
            }
        }
    }

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public void SetValueSilently(float v) => _value = Math.Clamp(v, Math.Min(Min, Max), Math.Max(Min, Max));

    public void RaiseReleased()
    {
        if (Released is null) return;
        try { Released(); }
        catch (Exception ex) { Engine.ReportError(this, "slider released", ex); }
    }
}

/// <summary>An on/off switch.</summary>
public class UiToggle : UiElement
{
    public bool Interactable = true;
    private bool _isOn;
    public string Label = "";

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
}
