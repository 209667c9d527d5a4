using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A rectangle of the on-screen UI, laid out by anchors (fractions of the parent's rectangle, y from
/// the top) and offsets in reference pixels. The reference screen is 720 pixels high; its width
/// follows the window's aspect, and everything scales to the window by its height.
/// </summary>
public class UiElement : Component
{
    public const float ReferenceHeight = 720f;
    public const float ReferenceWidth = 1280f;

    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 OffsetMin;
    public Vector2 OffsetMax;
    /// <summary>Whether the pointer hits this element (and so does not reach the game).</summary>
    public bool BlocksPointer = true;

    /// <summary>Centre at <paramref name="anchor"/> of the parent plus <paramref name="position"/>, of <paramref name="size"/>.</summary>
    public UiElement Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        OffsetMin = position - size / 2;
        OffsetMax = position + size / 2;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="margin"/> reference pixels on every side.</summary>
    public UiElement Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(margin, margin);
        OffsetMax = new Vector2(-margin, -margin);
        return this;
    }

    /// <summary>The rectangle in reference pixels for a window of <paramref name="screen"/> pixels.</summary>
    public Rect GetReferenceRect(Vector2 screen)
    {
        var parentRect = ParentElement() is { } p
            ? p.GetReferenceRect(screen)
            : new Rect(0, 0, screen.Y <= 0 ? ReferenceWidth : screen.X * ReferenceHeight / screen.Y, ReferenceHeight);
        var min = parentRect.Min + AnchorMin * parentRect.Size + OffsetMin;
        var max = parentRect.Min + AnchorMax * parentRect.Size + OffsetMax;
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The rectangle in window pixels.</summary>
    public Rect GetScreenRect(Vector2 screen) => GetReferenceRect(screen).Scaled(screen.Y <= 0 ? 1 : screen.Y / ReferenceHeight);

    private UiElement? ParentElement()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var e = t.SceneObject.Get<UiElement>();
            if (e is not null) return e;
        }
        return null;
    }

    /// <summary>The layer this element is drawn in (nearest ancestor with a <see cref="UiLayer"/>).</summary>
    public UiLayer? Layer => SceneObject.GetInParent<UiLayer>();

    /// <summary>Visible (some opacity) and not under an opacity group that refuses the pointer.</summary>
    public bool TakesPointer
    {
        get
        {
            var o = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.Get<OpacityGroup>() is { } g)
                {
                    if (g.Enabled && !g.Interactable) return false;
                    if (g.Enabled) o *= Math.Clamp(g.Opacity, 0f, 1f);
                }
            return o > 0.001f;
        }
    }

    /// <summary>Product of the opacity groups above (and on) this element.</summary>
    public float EffectiveOpacity
    {
        get
        {
            var o = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.Get<OpacityGroup>() is { } g)
                    if (g.Enabled) o *= Math.Clamp(g.Opacity, 0f, 1f);
            return o;
        }
    }
}
