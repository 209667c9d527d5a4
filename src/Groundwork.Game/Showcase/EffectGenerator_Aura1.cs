/*
 * Draws the brightness slider and effect list in OnUiDraw, while OnFrame copies the slider's value
 * into the floor material as a grey. Clicking a row runs Place, which swaps the effect under the
 * point found in OnCreate. LoopStatus, set through ParticleLoopStatus, is read only there, so a
 * change leaves effects already placed as they are.
 */
using System.Globalization;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Showcase;

/// <summary>
/// The effects showcase: a scrolling list with a button per effect that places it at "Eff_Point", and a
/// slider for the floor's brightness.
/// </summary>
public class EffectGenerator_Aura1 : Component
{
    public float hSliderValue = 0.5f;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Material FloorMat;
    #pragma warning restore CS8618
    private SceneObject? Eff_Point;
    public List<SceneObject> Effect_List = new();
    private Vector2 scrollViewVector = Vector2.Zero;
    private Rect scrollViewRect = new(0, 20, 170, 500);
    private Rect scrollViewAllRect = new(40, 70, 100, 1000);
    public bool LoopStatus = true;

    internal SceneObject EffectPoint => Eff_Point ?? throw new InvalidOperationException("no object 'Eff_Point'");

    protected override void OnCreate() => Eff_Point = Scene.Find("Eff_Point");

    protected override void OnFrame()
    {
        if (FloorMat is not null) FloorMat.Color = new Color(hSliderValue, hSliderValue, hSliderValue, 1f);
    }

    protected override void OnUiDraw(Gui gui)
    {
        hSliderValue = gui.HorizontalSlider(new Rect(170, 20, 100, 30), hSliderValue, 0f, 1f);
        gui.Label(new Rect(170, 50, 200, 20), "FloorBrightness: " + hSliderValue.ToString(CultureInfo.InvariantCulture));
        scrollViewVector = gui.BeginScrollView(scrollViewRect, scrollViewVector, scrollViewAllRect);
        // A null entry is skipped but still takes its slot, since the row's position comes from i:
        // row 3 sits at 70 + 40 * 3 = 190.
        for (var i = 0; i < Effect_List.Count; i++)
        {
            var template = Effect_List[i];
            if (template is null) continue;
            if (gui.Button(new Rect(50, 70 + 40 * i, 140, 30), template.Name)) Place(template);
        }
        gui.EndScrollView();
    }

    private void Place(SceneObject template)
    {
        var point = EffectPoint;
        // Clears the previous effect before the copy is parented here, or the copy would be
        // destroyed with it.
        for (var c = 0; c < point.Transform.ChildCount; c++) Scene.Destroy(point.Transform.GetChild(c).SceneObject);
        var copy = Scene.Instantiate(template, point.Transform.Position, Quaternion.Identity);
        // Only "off" is sent; with looping on, the copy keeps its template's own setting.
        if (!LoopStatus) copy.SendMessage("loopEffectControl", false);
        copy.Transform.Rotation = Quaternion.Identity;
        copy.Transform.SetParent(point.Transform, keepWorld: true);
    }

    public void ParticleLoopStatus(bool status) => LoopStatus = status;
}
