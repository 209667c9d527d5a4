using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>
/// Builders for the shell's screens in the 1280×720 reference: layers, panels, texts, chunky
/// buttons with a lip, dimmed overlays and dialog cards, in the site's yellow, orange and navy.
/// </summary>
public static class UiKit
{
    public static readonly Color Navy = Color.Hex("#14213D");
    public static readonly Color DeepNavy = Color.Hex("#0B132B");
    public static readonly Color Yellow = Color.Hex("#FFC21A");
    public static readonly Color Orange = Color.Hex("#FB8500");
    public static readonly Color Green = Color.Hex("#2EB872");
    public static readonly Color Red = Color.Hex("#E04848");
    public static readonly Color Sky = Color.Hex("#3A86FF");
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.66f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A root object carrying a UI layer.</summary>
    public static SceneObject Layer(Scene scene, string name, int drawOrder) => OnScreenControls.CreateLayer(scene, name, drawOrder);

    /// <summary>An invisible element that fills its parent, for grouping (a panel the code shows and hides).</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var obj = parent.Scene.Create(name, parent);
        obj.Add<UiElement>(e => { e.Stretch(); e.BlocksPointer = false; });
        return obj;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float radius = 0, Picture? picture = null, bool blocksPointer = true)
    {
        var obj = parent.Scene.Create(name, parent);
        return obj.Add<UiImage>(i =>
        {
            i.Place(anchor, position, size);
            i.Color = color;
            i.CornerRadius = radius;
            i.Picture = picture;
            i.BlocksPointer = blocksPointer;
        });
    }

    /// <summary>A full-screen picture behind everything else of its layer.</summary>
    public static UiImage Backdrop(SceneObject parent, Picture picture)
    {
        var obj = parent.Scene.Create("Backdrop", parent);
        return obj.Add<UiImage>(i => { i.Stretch(); i.Picture = picture; i.BlocksPointer = false; });
    }

    /// <summary>A full-screen tint that swallows taps meant for what lies under it.</summary>
    public static SceneObject Overlay(SceneObject parent, string name, Color color)
    {
        var obj = parent.Scene.Create(name, parent);
        obj.Add<UiImage>(i => { i.Stretch(); i.Color = color; });
        return obj;
    }

    public static UiText Text(SceneObject parent, string name, string text, float fontSize, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var obj = parent.Scene.Create(name, parent);
        return obj.Add<UiText>(t =>
        {
            t.Place(anchor, position, size);
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Align = align;
            t.Shadow = CastsShadow(color);
        });
    }

    // A dark drop shadow lifts light text off a busy picture; under dark text on a bright strip it only blurs it.
    private static bool CastsShadow(Color text) => 0.299f * text.R + 0.587f * text.G + 0.114f * text.B > 0.5f;

    /// <summary>
    /// A big rounded button: the object named <paramref name="name"/> carries the button (input
    /// scripts click it by that name); its lip, face and label are children that let taps through.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color? labelColor = null, float fontSize = 34, Action? onClick = null) =>
        Button<UiButton>(parent, name, label, anchor, position, size, face, labelColor, fontSize, onClick);

    /// <summary>The same button carried by a control built on a button (a <see cref="Engine.HoldButton"/>).</summary>
    public static T Button<T>(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color? labelColor = null, float fontSize = 34, Action? onClick = null) where T : UiButton, new()
    {
        var obj = parent.Scene.Create(name, parent);
        var button = obj.Add<T>(b => b.Place(anchor, position, size));
        var radius = Math.Min(size.Y * 0.32f, 26f);
        obj.Scene.Create("Lip", obj).Add<UiImage>(i =>
        {
            i.Stretch();
            i.Color = face.Scaled(0.68f);
            i.CornerRadius = radius;
            i.BlocksPointer = false;
        });
        obj.Scene.Create("Face", obj).Add<UiImage>(i =>
        {
            i.Stretch();
            i.OffsetMax = new Vector2(0, -7);
            i.Color = face;
            i.CornerRadius = radius;
            i.BlocksPointer = false;
        });
        obj.Scene.Create("Shine", obj).Add<UiImage>(i =>
        {
            i.AnchorMin = new Vector2(0, 0);
            i.AnchorMax = new Vector2(1, 0);
            i.OffsetMin = new Vector2(radius * 0.6f, 6);
            i.OffsetMax = new Vector2(-radius * 0.6f, 6 + Math.Max(6, size.Y * 0.16f));
            i.Color = Color.White.WithAlpha(0.22f);
            i.CornerRadius = Math.Max(3, size.Y * 0.08f);
            i.BlocksPointer = false;
        });
        if (label.Length > 0)
        {
            obj.Scene.Create("Label", obj).Add<UiText>(t =>
            {
                t.Stretch();
                t.OffsetMax = new Vector2(0, -7);
                t.Text = label;
                t.FontSize = fontSize;
                t.Color = labelColor ?? Color.White;
                t.Shadow = CastsShadow(t.Color);
            });
        }
        if (onClick is not null) button.Clicked += onClick;
        return button;
    }

    /// <summary>Points a hold button at the touch axis it holds at <paramref name="value"/> while pressed.</summary>
    public static HoldButton Holds(this HoldButton button, string axis, float value)
    {
        button.Axis = axis;
        button.Value = value;
        return button;
    }

    /// <summary>
    /// A dialog: a dimmed full-screen overlay holding a card with a title strip. Returns the overlay
    /// (the object to show and hide) and the card to put the dialog's contents in.
    /// </summary>
    public static (SceneObject Root, SceneObject Card) Dialog(SceneObject parent, string name, string title, Vector2 size, Color accent)
    {
        var root = Overlay(parent, name, Dim);
        var card = Image(root, "Card", Center, Vector2.Zero, size, Navy, 34).SceneObject;
        var strip = Image(card, "TitleStrip", Top, new Vector2(0, 10), new Vector2(size.X - 80, 84), accent, 26, blocksPointer: false);
        Text(strip.SceneObject, "Title", title, 44, DeepNavy, Center, Vector2.Zero, new Vector2(size.X - 100, 70));
        return (root, card);
    }
}
