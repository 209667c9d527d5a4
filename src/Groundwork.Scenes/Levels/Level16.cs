using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Prefabs;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 16, scrap with the magnet: the magnetic picker lifts four pieces of scrap from the row in
/// front of it and sets each into the skip further on; the last one in wins.
/// </summary>
public static class Level16
{
    // The magnet's row gives it no panel: the level brings its own two buttons for it.
    public static readonly LevelPlan Plan = new(16, MachineRole.MagneticPicker,
        "Drive until the disc under the magnet lies green on the marked scrap, then lower it with MAGNET DOWN: GRIPPED. "
        + "Lift it with MAGNET UP and drive on until the disc turns green and the skip lights up, then lower it in: LOADED. "
        + "Red means it would hit the wall: lift it higher. Four pieces.", Build);

    private static readonly Color Rust = new(0.5f, 0.27f, 0.14f);
    private static readonly Color OldPaint = new(0.3f, 0.42f, 0.5f);

    // Hanging under the magnet's face, and where each piece lies in the skip.
    public static readonly Vector3 UnderMagnet = new(0, -0.4f, 0);
    private const float SkipFootprint = 1.6f;
    /// <summary>How far below the skip's rim a piece may meet it and still slide in.</summary>
    public const float RimSlide = 0.25f;

    private static void Build(LevelContext level)
    {
        level.FollowCloser(10f, 6f);

        MagnetButton(level, "MagnetUp", "MAGNET UP  {0}", GameActions.MagnetUp, -105f, -1f);
        MagnetButton(level, "MagnetDown", "MAGNET DOWN  {0}", GameActions.MagnetDown, 105f, 1f);

        var magnet = level.Site.Machines.MagneticPicker;
        // The picker drives between every lift and every drop: a view that turned to the side at each
        // and back at each drive would swing the picture about all the time. The chase view, which
        // looks over the magnet at the disc, stays; CAM still offers the work view.
        magnet.Root.Require<MachineViews>().AutoWork = false;
        Aim(level, magnet);
        Func<bool> carrying = () => Carries(magnet.Hand);

        var count = DepotLayout.Scrap.Length;
        var places = new LifterParking[count];
        var scrap = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            var kind = i;
            scrap[i] = level.LiftedCargo($"Scrap{i + 1}", DepotLayout.Scrap[i], new Vector3(1.2f, 0.5f, 0.9f),
                cargo => Dress(level, cargo, kind), UnderMagnet, new Vector3(0, 20f * i, 0), taken: "GRIPPED", aimTag: MagnetAim.ProbeTag);
            places[i] = level.CargoPlace($"SkipPlace{i + 1}", DepotLayout.SkipPlaces[i] with { Y = DepotLayout.Skip.Y + 0.2f }, SkipFootprint, 0.1f, 2.2f,
                new Vector3(0, 0.05f + 0.12f * i, 0), new Vector3(0, 35f * i, 0), MagnetAim.ProbeTag, carrying);
            // One place open at a time: it takes a piece let down anywhere over the skip, and one that
            // meets the rim, out to the walls' outside and a little below their top, slides in over it
            // rather than hanging on the wall.
            var box = places[i].SceneObject.Require<BoxCollider>();
            var floor = places[i].SceneObject.Transform.Position.Y;
            var (bottom, top) = (DepotLayout.Skip.Y + DepotLayout.SkipRim - RimSlide, floor + 0.1f + 2.2f);
            box.Size = new Vector3(2f * (DepotLayout.SkipOuter.X + 0.05f), top - bottom, 2f * (DepotLayout.SkipOuter.Y + 0.05f)) / SkipFootprint;
            box.Center = new Vector3(0, (bottom + top) / 2 - floor, DepotLayout.Skip.Z - DepotLayout.SkipPlaces[i].Z) / SkipFootprint;
            // The skip is the target only while a piece is on the magnet; empty, the next piece is.
            level.Tasks.Transform.Find($"SkipPlace{i + 1}ArrowWatch")!.SceneObject.Require<ShowWhileRendered>().While = carrying;
        }
        level.LiftingChain("SCRAP", scrap, places);
        // The whole heap lies there from the start, as scrap does: only the piece to take next is
        // marked, so no piece pops up beside the machine when its turn comes.
        for (var i = 1; i < count; i++)
        {
            scrap[i].SetActive(true);
            var pick = scrap[i].Transform.Find($"Scrap{i + 1}Pick")!.SceneObject;
            pick.SetActive(false);
            places[i - 1].NextContainer = pick;
        }
    }

    // The arm swings the magnet forward as it comes down: a bright disc on the ground (or the skip's
    // floor), green over what it would take, and a thin line down to it from the magnet show where it
    // lands, and what lies there lights up, so neither the glow nor the eye is misled
    // by where the magnet hangs now. The probe is a thin post, so it reaches a load's zone or the
    // skip's from any height, and what it lights is what the grip's middle comes down into.
    private static void Aim(LevelContext level, MagneticPickerRig magnet)
    {
        // A body of its own, moved with the arm, so its trigger is tested as it goes.
        var probe = level.Scene.Create("MagnetLanding", level.Tasks);
        probe.Add<RigidBody>(b => { b.UseGravity = false; b.IsKinematic = true; });
        Shapes.Collider(probe, Vector3.Zero, new Vector3(0.1f, 3f, 0.1f), trigger: true, tag: MagnetAim.ProbeTag);
        var glow = level.Scene.Create("MagnetGlow", magnet.Hand);
        glow.Transform.LocalScale = new Vector3(1.7f, 0.8f, 1.7f);
        glow.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere;
            r.Material = new Material(ToolCues.ReachGreen.WithAlpha(0.35f)) { Lit = false };
            r.CastsShadow = false;
        });
        glow.SetActive(false);
        var reach = probe.Add<ToolReach>(t => t.Glow = glow);
        var ring = level.Scene.Create("MagnetLandingRing", level.Tasks);
        ring.Transform.LocalScale = new Vector3(1.6f, 0.02f, 1.6f);
        ring.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(new Color(1f, 1f, 1f, 0.7f)) { Lit = false };
            r.CastsShadow = false;
        });
        // A dark rim round it, so the pale disc stands out on pale concrete.
        var rim = level.Scene.Create("Rim", ring);
        rim.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        rim.Transform.LocalScale = new Vector3(1.25f, 1f, 1.25f);
        rim.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(new Color(0.08f, 0.08f, 0.1f, 0.8f)) { Lit = false };
            r.CastsShadow = false;
        });
        var line = level.Scene.Create("MagnetDropLine", level.Tasks);
        line.Transform.LocalScale = new Vector3(0.08f, 1f, 0.08f);
        line.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(new Color(1f, 1f, 1f, 0.7f)) { Lit = false };
            r.CastsShadow = false;
        });
        var clearance = Clearance(level, magnet, reach);
        magnet.Root.Add<MagnetAim>(a =>
        {
            a.Clearance = clearance;
            a.Control = magnet.Control;
            a.Hanger = magnet.Hand.Transform.Parent!;
            a.Drop = -magnet.Hand.Transform.LocalPosition.Y;
            a.Probe = probe.Transform;
            a.Mark = ring.Transform;
            a.Line = line.Transform;
            a.Reach = reach;
            a.Machine = magnet.Root;
            a.ClearMarkersWithin = 1.5f;
        });
    }

    // The carried piece's own shadow straight below it, on the ground, the rim or the skip's floor,
    // red while it hangs low beside the walls, where driving on meets them; the skip's inside lit,
    // with the disc green, while lowering from here lands the piece in it. It also tells the landing
    // disc when lowering from here would swing the piece into the near wall.
    private static LoadClearance Clearance(LevelContext level, MagneticPickerRig magnet, ToolReach reach)
    {
        var shadow = level.Scene.Create("LoadShadow", level.Tasks);
        shadow.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        shadow.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(new Color(0.05f, 0.05f, 0.06f, 0.6f)) { Lit = false };
            r.CastsShadow = false;
        });
        shadow.SetActive(false);
        var skip = DepotLayout.Skip;
        var inside = level.Scene.Create("SkipInsideLit", level.Tasks);
        inside.Transform.Position = skip + new Vector3(0, 0.2f + (DepotLayout.SkipRim - 0.2f) / 2, 0);
        inside.Transform.LocalScale = new Vector3(2f * DepotLayout.SkipInner.X, DepotLayout.SkipRim - 0.2f, 2f * DepotLayout.SkipInner.Y);
        inside.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cube;
            r.Material = new Material(ToolCues.ReachGreen.WithAlpha(0.4f)) { Lit = false };
            r.CastsShadow = false;
        });
        inside.SetActive(false);
        var (i, o) = (DepotLayout.SkipInner, DepotLayout.SkipOuter);
        return magnet.Root.Add<LoadClearance>(c =>
        {
            c.Control = magnet.Control;
            c.Hanger = magnet.Hand.Transform.Parent!;
            c.Hand = magnet.Hand.Transform;
            c.Drop = -magnet.Hand.Transform.LocalPosition.Y;
            c.Opening = new Vector4(skip.X - i.X, skip.Z - i.Y, skip.X + i.X, skip.Z + i.Y);
            c.Outer = new Vector4(skip.X - o.X, skip.Z - o.Y, skip.X + o.X, skip.Z + o.Y);
            c.Rim = skip.Y + DepotLayout.SkipRim;
            c.SlideBelow = RimSlide;
            c.Shadow = shadow.Transform;
            c.Inside = inside;
            c.Reach = reach;
            c.Machine = magnet.Root;
        });
    }

    private static bool Carries(SceneObject hand)
    {
        for (var i = 0; i < hand.Transform.ChildCount; i++)
            if (hand.Transform.GetChild(i).SceneObject.GetInChildren<LiftMechanism>(includeInactive: true) is not null) return true;
        return false;
    }

    // A hold button on the magnet's axis whose label names the action's key as the controls table has it now.
    private static void MagnetButton(LevelContext level, string name, string format, string action, float x, float value)
    {
        var button = UiKit.Button<HoldButton>(level.Layer, name, format, UiKit.Bottom, new Vector2(x, -110f), new Vector2(200f, 90f), UiKit.Navy.Scaled(1.6f), fontSize: 24)
            .Holds(MachineAxes.ExcvatorArm, value);
        var label = button.SceneObject.GetInChildren<UiText>()!;
        label.SceneObject.Add<KeyHint>(k => { k.Label = label; k.Format = format; k.Actions = [action]; });
        // On a narrow screen the pair rises clear of the steering buttons and pedals, as the machines' panels do.
        button.SceneObject.Add<NarrowScreenShift>(n => n.Shift = new Vector2(0, -110));
    }

    // Scrap of a few kinds: a bent beam, a drum, a plate, a tangle of pipe.
    private static void Dress(LevelContext level, SceneObject cargo, int kind)
    {
        var rust = new Material(Rust, ProceduralTexture.Noise);
        var paint = new Material(OldPaint, ProceduralTexture.Noise);
        switch (kind % 4)
        {
            case 0:
                level.Block(cargo, "Beam", new Vector3(0, 0.15f, 0), new Vector3(1.2f, 0.3f, 0.3f), Mesh.Cube, rust);
                level.Block(cargo, "BeamBent", new Vector3(0.4f, 0.3f, 0.2f), new Vector3(0.6f, 0.25f, 0.25f), Mesh.Cube, rust).Transform.LocalEulerAngles = new Vector3(0, 35f, 20f);
                break;
            case 1:
                level.Block(cargo, "Drum", new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.9f, 0.6f), Mesh.Cylinder, paint).Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
                break;
            case 2:
                level.Block(cargo, "Plate", new Vector3(0, 0.06f, 0), new Vector3(1.2f, 0.12f, 0.9f), Mesh.Cube, rust).Transform.LocalEulerAngles = new Vector3(4f, 10f, 0);
                level.Block(cargo, "Angle", new Vector3(-0.2f, 0.2f, 0.1f), new Vector3(0.9f, 0.12f, 0.15f), Mesh.Cube, paint);
                break;
            default:
                for (var p = 0; p < 3; p++)
                    level.Block(cargo, "Pipe", new Vector3(0, 0.12f + p * 0.1f, -0.25f + p * 0.25f), new Vector3(0.16f, 1.2f, 0.16f), Mesh.Cylinder, rust)
                        .Transform.LocalEulerAngles = new Vector3(0, 25f * p, 90f);
                break;
        }
    }
}
