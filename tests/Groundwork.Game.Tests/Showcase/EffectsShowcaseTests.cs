/*
 * Drives the effects showcase scene through a real engine, pressing its Gui controls by caption
 * and reading the outcome from the scene objects. OpenShowcase loads the scene and hands back the
 * engine with the scene's generator, Press clicks a control and runs the frame that handles it,
 * and Placed lists what now hangs under the effect point. The tests then check placement and
 * replacement, the loop toggle, repeated explosions and the floor brightness slider. Some results
 * need one frame beyond the press, so the frame counts between steps matter.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Showcase;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Showcase;

[Collection(StaticsCollection.Name)]
public class EffectsShowcaseTests
{
    /// <summary>
    /// The caller owns the returned engine and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (GameEngine Engine, EffectGenerator_Aura1 Generator) OpenShowcase()
    {
        var e = NewGame();
        Open(e, SceneNames.Effects);
        return (e, e.Scene.FindComponent<EffectGenerator_Aura1>()!);
    }

    // A Gui button or toggle by its caption: clicked in the next UI draw.
    private static void Press(GameEngine e, string caption)
    {
        Click(e, caption);
        e.RunFrames(1);
    }

    /// <summary>
    /// Reads the children of the effect point afresh at the call, in child order, so a list taken
    /// earlier does not follow later presses.
    /// </summary>
    private static List<SceneObject> Placed(EffectGenerator_Aura1 g)
    {
        var point = g.EffectPoint.Transform;
        return Enumerable.Range(0, point.ChildCount).Select(i => point.GetChild(i).SceneObject).ToList();
    }

    [Fact]
    public void AButtonPlacesItsEffectAtThePointAndTheNextReplacesIt()
    {
        var (e, g) = OpenShowcase();
        using var _ = e;
        Assert.True(g.Effect_List.Count >= 3);
        Assert.All(g.Effect_List, t => Assert.True(e.Ui.Gui.HasControl(t.Name), $"no button for {t.Name}"));

        Press(e, g.Effect_List[2].Name);
        var placed = Assert.Single(Placed(g));
        Assert.Equal(g.Effect_List[2].Name, placed.Name);
        Assert.True(placed.ActiveInHierarchy);
        Assert.Equal(g.EffectPoint.Transform.Position, placed.Transform.Position);
        Assert.Equal(Quaternion.Identity, placed.Transform.Rotation);
        // Particles take time to appear, so half a minute's worth is not needed but one frame
        // would be too few to rely on; thirty frames are run before counting.
        e.RunFrames(30);
        Assert.True(placed.GetAllInChildren<ParticleEffect>().Sum(p => p.ParticleCount) > 0, "the placed effect shows no particles");

        Press(e, g.Effect_List[0].Name);
        // The replaced copy is checked one frame after the press has been handled; by then it has
        // left the point and reads as destroyed.
        e.RunFrames(1);
        Assert.Equal([g.Effect_List[0].Name], Placed(g).Select(o => o.Name));
        Assert.True(placed.IsDestroyed);
    }

    [Fact]
    public void WithTheToggleOffNewEffectsStopLoopingAndOnAgainTheyLoop()
    {
        var (e, g) = OpenShowcase();
        using var _ = e;
        var template = g.Effect_List[0];
        Assert.True(e.Ui.Gui.HasControl("Effect Loop:ON"));

        // The caption names the present state, not the action: pressing "Effect Loop:ON" turns
        // looping off, and the control must then be looked up as "Effect Loop:OFF".
        Press(e, "Effect Loop:ON");
        Assert.True(g.LoopStatus); // the generator hears the change one draw later
        e.RunFrames(1);
        Assert.True(e.Ui.Gui.HasControl("Effect Loop:OFF"));
        Assert.False(g.LoopStatus);
        Press(e, template.Name);
        e.RunFrames(2); // past the copy's own creation step
        var effects = Assert.Single(Placed(g)).GetAllInChildren<ParticleEffect>(includeInactive: true);
        Assert.NotEmpty(effects);
        Assert.All(effects, p => Assert.False(p.Looping));
        // Looping is switched off on the placed copy alone; if the template changed too, later
        // copies would stop looping even with the toggle on again.
        Assert.All(template.GetAllInChildren<ParticleEffect>(includeInactive: true), p => Assert.True(p.Looping));

        Press(e, "Effect Loop:OFF");
        e.RunFrames(1);
        Assert.True(g.LoopStatus);
        Press(e, template.Name);
        e.RunFrames(2);
        Assert.All(Placed(g).Last().GetAllInChildren<ParticleEffect>(includeInactive: true), p => Assert.True(p.Looping));
    }

    [Fact]
    public void AScriptFlipsTheLoopToggleByItsName()
    {
        var (e, g) = OpenShowcase();
        using var _ = e;
        // The script names the toggle by ScriptName, which stays usable while the caption changes.
        // The click is due at 0.1 s, so a run of 0.3 s leaves time for the generator to hear of
        // it.
        e.Script = new InputScriptPlayer(InputScript.Parse($"0.1 click {Button_ParticleLoop_OnOff.ScriptName}"));
        e.RunFor(0.3f);
        Assert.Null(e.Script.Error);
        Assert.True(e.Ui.Gui.HasControl("Effect Loop:OFF"));
        Assert.False(g.LoopStatus);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ALoopingExplosionGoesOffAgain(bool loopOn, bool burstsAgain)
    {
        var (e, g) = OpenShowcase();
        using var _ = e;
        if (!loopOn)
        {
            Press(e, "Effect Loop:ON");
            e.RunFrames(1);
        }
        Press(e, "Explosion");
        // An explosion may hold several particle effects; the one with a burst is followed, since
        // its count falls to zero between blasts.
        var blast = Assert.Single(Placed(g)).GetAllInChildren<ParticleEffect>().First(p => p.Burst > 0);
        // The first blast is over well before its two seconds are; the next goes off at two.
        e.RunFor(1.5f);
        Assert.Equal(0, blast.ParticleCount);
        // 1.5 s + 0.7 s = 2.2 s, a little past the two-second mark, so a looping blast has fired
        // again and still has particles alive.
        e.RunFor(0.7f);
        Assert.Equal(burstsAgain, blast.ParticleCount > 0);
    }

    [Theory]
    [InlineData(0f, "FloorBrightness: 0")]
    [InlineData(1f, "FloorBrightness: 1")]
    [InlineData(0.25f, "FloorBrightness: 0.25")]
    public void TheSliderSetsTheFloorsGreyWithFullAlpha(float value, string label)
    {
        var (e, g) = OpenShowcase();
        using var _ = e;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), g.FloorMat.Color);
        // The field is written directly in place of dragging the slider; the next frame carries it
        // to the floor. With 0.25 the colour becomes (0.25, 0.25, 0.25, 1) and the label reads
        // "FloorBrightness: 0.25".
        g.hSliderValue = value;
        e.RunFrames(1);
        Assert.Equal(new Color(value, value, value, 1f), g.FloorMat.Color);
        // Same instance, not just an equal colour: the generator has to change the very material
        // the floor is drawn with.
        Assert.Same(g.FloorMat, Obj(e, "Floor").Get<MeshRenderer>()!.Material);
        Assert.Contains(e.Ui.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == label);
    }
}
