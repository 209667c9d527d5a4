namespace Groundwork.Engine;

/// <summary>
/// A horizontal slider with a value in [Min, Max]. Drawing: a track box of <see cref="TrackColor"/>,
/// its left <see cref="Fraction"/> in <see cref="FillColor"/>, and a square handle at that fraction.
/// </summary>
public class UiSlider : UiElement
{
    public float Min;
    public float Max = 1f;
    public bool Interactable = true;
    public bool WholeNumbers;
    public Color TrackColor = new(0.1f, 0.1f, 0.12f, 0.8f);
    public Color FillColor = new(0.95f, 0.7f, 0.1f);
    public Color HandleColor = Color.White;
    private float _value;

    public event Action<float>? Changed;
    public event Action? Released;

    public bool IsDragging { get; internal set; }

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            if (Changed is not null)
            {
                try { Changed(v); }
                catch (Exception ex) { Engine.ReportError(this, "slider changed", ex); }
            }
        }
    }

    /// <summary>Where the value lies in the range, 0..1.</summary>
    public float Fraction => Max == Min ? 0f : Math.Clamp((_value - Min) / (Max - Min), 0f, 1f);

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public void SetValueSilently(float v) => _value = Clamp(v);

    private float Clamp(float value)
    {
        var v = float.IsNaN(value) ? Min : Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    public void RaiseReleased()
    {
        if (Released is null) return;
        try { Released(); }
        catch (Exception ex) { Engine.ReportError(this, "slider released", ex); }
    }
}
