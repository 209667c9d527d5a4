using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Prefabs of the on-screen controls: hold buttons for touch axes, driving pedals, a steering wheel
/// and left/right steering buttons. Each builder returns what it made so scene code can move it;
/// the parent must lie under a <see cref="UiLayer"/>. Keys and gamepad drive the same axes.
/// </summary>
public static class OnScreenControls
{
    public static readonly Color ButtonColor = new(0.08f, 0.09f, 0.11f, 0.55f);
    public static readonly Color IconColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>A layer for controls: an object with a <see cref="UiLayer"/> of that draw order.</summary>
    public static SceneObject CreateLayer(Scene scene, string name, int drawOrder = 0, SceneObject? parent = null)
    {
        var obj = scene.Create(name, parent);
        obj.Add<UiLayer>(l => l.DrawOrder = drawOrder);
        return obj;
    }

    /// <summary>
    /// A button that holds <paramref name="axis"/> at <paramref name="value"/> while pressed, centred at
    /// <paramref name="position"/> reference pixels from <paramref name="anchor"/> of its parent.
    /// </summary>
    public static HoldButton CreateHoldButton(Scene scene, SceneObject parent, string name, string axis, float value,
        string label = "", Picture? icon = null, Vector2? anchor = null, Vector2? position = null, Vector2? size = null)
    {
        var obj = scene.Create(name, parent);
        var button = obj.Add<HoldButton>(b =>
        {
            b.Axis = axis;
            b.Value = value;
            b.Label = label;
            b.Picture = icon;
            b.Color = ButtonColor;
            b.CornerRadius = 16f;
        });
        button.Place(anchor ?? new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size ?? new Vector2(110, 110));
        return button;
    }

    /// <summary>Accelerator and brake pedals at the bottom right. The brake pedal slows and then reverses, like the S key.</summary>
    public static (HoldButton Accelerator, HoldButton Brake) CreatePedals(Scene scene, SceneObject parent,
        string acceleratorName = "Accelerator", string brakeName = "BrakePedal")
    {
        var corner = new Vector2(1f, 1f);
        var gas = CreateHoldButton(scene, parent, acceleratorName, TouchInput.Throttle, 1f, "", Icons.Pedal, corner, new Vector2(-90, -120), new Vector2(110, 170));
        var brake = CreateHoldButton(scene, parent, brakeName, TouchInput.Throttle, -1f, "", Icons.Pedal, corner, new Vector2(-220, -100), new Vector2(110, 130));
        gas.Color = new Color(0.1f, 0.35f, 0.12f, 0.6f);
        brake.Color = new Color(0.45f, 0.1f, 0.08f, 0.6f);
        return (gas, brake);
    }

    /// <summary>A steering wheel at the bottom left.</summary>
    public static SteeringWheel CreateSteeringWheel(Scene scene, SceneObject parent, string name = "SteeringWheel")
    {
        var obj = scene.Create(name, parent);
        var wheel = obj.Add<SteeringWheel>(w =>
        {
            w.Picture = Icons.Wheel;
            w.Color = IconColor;
        });
        wheel.Place(new Vector2(0f, 1f), new Vector2(150, -140), new Vector2(220, 220));
        return wheel;
    }

    /// <summary>Left and right steering buttons at the bottom left, instead of the wheel.</summary>
    public static (HoldButton Left, HoldButton Right) CreateSteerButtons(Scene scene, SceneObject parent,
        string leftName = "SteerLeft", string rightName = "SteerRight")
    {
        var corner = new Vector2(0f, 1f);
        var size = new Vector2(120, 120);
        var left = CreateHoldButton(scene, parent, leftName, TouchInput.Steering, -1f, "", Icons.ArrowLeft, corner, new Vector2(90, -100), size);
        var right = CreateHoldButton(scene, parent, rightName, TouchInput.Steering, 1f, "", Icons.ArrowRight, corner, new Vector2(230, -100), size);
        return (left, right);
    }
}
