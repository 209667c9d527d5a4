using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Prefabs;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// What a tool shows the player: a green glow on the tool and round its target while a press (or
/// lowering it) would take hold, one short word with a sound when it does (HOOKED, GRIPPED, PARKED,
/// …), and the loss said plainly when the level can no longer be won.
/// </summary>
public static class ToolCues
{
    public static readonly Color ReachGreen = new(0.25f, 1f, 0.35f);

    /// <summary>
    /// Lights <paramref name="tool"/> (the object carrying its tagged trigger) while it is in reach of
    /// a target: a see-through green shell <paramref name="size"/> big round it. Machines serve many
    /// levels; the glow is made once.
    /// </summary>
    public static ToolReach ToolGlow(this LevelContext level, SceneObject tool, Vector3 size, Vector3? centre = null)
    {
        if (tool.Get<ToolReach>() is { } made) return made;
        var glow = Shell(level.Scene, tool.Name + "Glow", tool, centre ?? Vector3.Zero, size, Mesh.Sphere);
        return tool.Add<ToolReach>(r => r.Glow = glow);
    }

    /// <summary>
    /// Lights <paramref name="target"/> (which carries the task's trigger) with a green box
    /// <paramref name="size"/> big round <paramref name="centre"/> while a tool tagged
    /// <paramref name="toolTag"/> is in its trigger and the trigger is armed.
    /// </summary>
    public static ReachHighlight Reach(this LevelContext level, SceneObject target, string toolTag, Vector3 centre, Vector3 size,
        Func<bool>? armedWhen = null, float near = 0f) =>
        level.Reach(target, toolTag, target, centre, size, armedWhen, near);

    /// <summary>
    /// As above, with the green box round <paramref name="shown"/> (the cargo whose trigger hangs over
    /// it). A task that acts the moment its tool enters (a bucket dipping, a hook taking hold) lights
    /// up <paramref name="near"/> units before that, from a zone of its own round the target's. One
    /// that takes what is let down into it (a hand onto cargo, a load onto its place) lights instead
    /// over that zone only, up to <paramref name="above"/> units higher: glowing, lowering takes.
    /// </summary>
    public static ReachHighlight Reach(this LevelContext level, SceneObject target, string toolTag, SceneObject shown, Vector3 centre, Vector3 size,
        Func<bool>? armedWhen = null, float near = 0f, float above = 0f)
    {
        // The shell sits in its object's own frame: undo its scale so the size is in world units.
        var s = shown.Transform.LossyScale;
        var inv = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
        var glow = Shell(level.Scene, target.Name + "InReach", shown, centre * inv, size * inv, Mesh.Cube);
        if (above > 0f) return ReachOver(level, target, toolTag, glow, above, armedWhen);
        if (near <= 0f) return target.Add<ReachHighlight>(h => { h.ToolTag = toolTag; h.Glow = glow; h.ArmedWhen = armedWhen ?? (() => true); });

        Collider? task = null;
        foreach (var c in target.GetAll<Collider>())
            if (c.IsTrigger) { task = c; break; }
        var zone = level.Scene.Create(target.Name + "Near", centre * inv, shown);
        zone.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = (size + new Vector3(2f * near)) * inv; });
        return zone.Add<ReachHighlight>(h =>
        {
            h.ToolTag = toolTag;
            h.Glow = glow;
            h.ArmedWhen = () => target.ActiveInHierarchy && task is { Enabled: true } && (armedWhen?.Invoke() ?? true);
        });
    }

    private static ReachHighlight ReachOver(LevelContext level, SceneObject target, string toolTag, SceneObject glow, float above, Func<bool>? armedWhen)
    {
        var task = TaskTrigger(target);
        var zone = level.Scene.Create(target.Name + "Over", Vector3.Zero, target);
        zone.Add<BoxCollider>(b => b.IsTrigger = true);
        zone.Add<ReachColumn>(c => { c.Task = task; c.Above = above; });
        return zone.Add<ReachHighlight>(h =>
        {
            h.ToolTag = toolTag;
            h.Glow = glow;
            h.ArmedWhen = () => target.ActiveInHierarchy && task is { Enabled: true } && (armedWhen?.Invoke() ?? true);
        });
    }

    private static BoxCollider? TaskTrigger(SceneObject target)
    {
        foreach (var c in target.GetAll<BoxCollider>())
            if (c.IsTrigger) return c;
        return null;
    }

    /// <summary>
    /// The excavator's bucket: its glow while over earth it can dig or a place it can dump on.
    /// </summary>
    public static void BucketGlow(this LevelContext level)
    {
        if (level.Machine.Rig is ExcavatorRig rig)
            level.ToolGlow(rig.Bucket.SceneObject, new Vector3(1.8f, 1.5f, 1.7f), new Vector3(0, -0.35f, -0.25f));
    }

    /// <summary>The bulldozer's blade: its glow while it is low enough to flatten what it goes through.</summary>
    public static void BladeGlow(this LevelContext level)
    {
        if (level.Machine.Rig is not BulldozerRig rig || rig.Root.Get<BladeHeight>() is not { } height || height.Glow is not null) return;
        height.Glow = Shell(level.Scene, "BladeGlow", rig.Blade, new Vector3(0f, -0.1f, 0.2f), new Vector3(4.3f, 1.5f, 1.0f), Mesh.Cube);
    }

    /// <summary>The jaw forklift's head: its glow while the jaws are round a part they can take.</summary>
    public static void JawGlow(this LevelContext level, JawForkliftRig forklift) =>
        level.ToolGlow(forklift.Hand, new Vector3(2.6f, 1.2f, 1.0f), new Vector3(0f, -0.75f, 0f));

    /// <summary>The lifting hand of the level's machine (hook, fork or magnet): its glow while over cargo it can take.</summary>
    public static void LiftHandGlow(this LevelContext level) => level.LiftHandGlow(level.Machine.Rig);

    /// <summary>As above, for <paramref name="rig"/>: a site of many machines lights each one's hand.</summary>
    public static void LiftHandGlow(this LevelContext level, IMachineRig rig)
    {
        switch (rig)
        {
            case LifterRig lifter: level.ToolGlow(lifter.Hook, new Vector3(1.2f, 1.1f, 1.2f), new Vector3(0, -0.2f, 0)); break;
            case PalletJackRig jack: level.ToolGlow(jack.Hand, new Vector3(1.0f, 0.5f, 1.3f)); break;
            case MagneticPickerRig magnet: level.ToolGlow(magnet.Hand, new Vector3(1.7f, 0.8f, 1.7f)); break;
        }
    }


    /// <summary>Where the cue banner stands: its centre from the middle of the screen, and its size (reference pixels).</summary>
    public static readonly Vector2 CuePosition = new(0f, -150f);
    public static readonly Vector2 CueSize = new(420f, 84f);

    /// <summary>The level's cue banner: one short word in the middle of the screen for a moment, with its sound.</summary>
    public static CueBanner Cues(this LevelContext level)
    {
        if (level.Layer.GetInChildren<CueBanner>(includeInactive: true) is { } made) return made;
        var holder = level.Scene.Create("Cues", level.Layer);
        var panel = UiKit.Image(holder, "CuePanel", UiKit.Center, CuePosition, CueSize,
            UiKit.Navy.WithAlpha(0.88f), 20f, blocksPointer: false);
        var label = UiKit.Text(panel.SceneObject, "CueText", "", 46f, ReachGreen, UiKit.Center, Vector2.Zero, new Vector2(400f, 76f));
        panel.SceneObject.SetActive(false);
        var sound = holder.Add<SoundSource>(s => { s.Clip = new AudioClip("Cue", SynthClip.Beep); s.Volume = 0.7f; s.Spatial = false; });
        return holder.Add<CueBanner>(b => { b.Label = label; b.Panel = panel.SceneObject; b.Sound = sound; });
    }

    /// <summary>Shows <paramref name="text"/> on the cue banner each time the count read by <paramref name="count"/> goes up.</summary>
    public static TaskCue CueEachOne(this LevelContext level, string text, Func<int> count)
    {
        var seen = 0;
        return level.Cue(text, () =>
        {
            var now = count();
            if (now <= seen) return false;
            seen = now;
            return true;
        });
    }

    /// <summary>Shows <paramref name="text"/> on the cue banner each time <paramref name="when"/> turns true.</summary>
    public static TaskCue Cue(this LevelContext level, string text, Func<bool> when, bool repeat = true)
    {
        var banner = level.Cues();
        return level.Scene.Create("Cue" + text.Replace(" ", ""), level.Tasks)
            .Add<TaskCue>(c => { c.Banner = banner; c.Text = text; c.When = when; c.Repeat = repeat; });
    }

    /// <summary>
    /// Shows <paramref name="text"/> on the cue banner when the zone's trigger goes off: a bay or place
    /// taken. A zone whose trigger is switched on and off while it waits (one taken only reversing) is
    /// watched by its marking instead, which goes only when it is taken.
    /// </summary>
    public static TaskCue CueWhenTaken(this LevelContext level, string text, SceneObject zone, bool byMarking = false)
    {
        var trigger = zone.Require<BoxCollider>();
        var marking = zone.Require<MeshRenderer>();
        return byMarking
            ? level.Cue(text, () => zone.ActiveInHierarchy && !marking.Enabled, repeat: false)
            : level.Cue(text, () => zone.ActiveInHierarchy && !trigger.Enabled, repeat: false);
    }

    /// <summary>Ends the level as lost, saying <paramref name="cause"/>, once <paramref name="lost"/> has held for <paramref name="seconds"/>.</summary>
    public static SoftLock LostWhen(this LevelContext level, string cause, Func<bool> lost, float seconds = 1f) =>
        level.Scene.Create("SoftLock", level.Tasks).Add<SoftLock>(s => { s.GameManager = level.GameManager; s.Cause = cause; s.LostWhen = lost; s.For = seconds; });

    /// <summary>The level is lost if <paramref name="load"/> ends up far below the site's ground (off its edge, through a gap).</summary>
    public static SoftLock LostIfFallen(this LevelContext level, SceneObject load, string what) =>
        level.LostWhen($"The {what} fell off the site", () => load.ActiveInHierarchy && load.Transform.Position.Y < Site.SiteLayout.GroundHeight - 10f);

    private static SceneObject Shell(Scene scene, string name, SceneObject parent, Vector3 centre, Vector3 size, Mesh mesh)
    {
        var shell = scene.Create(name, centre, parent);
        shell.Transform.LocalScale = size;
        shell.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(ReachGreen.WithAlpha(0.35f)) { Lit = false };
            r.CastsShadow = false;
        });
        shell.SetActive(false);
        return shell;
    }
}
