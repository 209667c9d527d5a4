using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Building;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 10, the finished house: the lifter parks at its work spot outside the plot's east wall and
/// lifts the three garden containers over the wall into their places; tree rows rise as it goes, and
/// when the last container has settled the closing camera shows the finished house before the win.
/// </summary>
public static class Level10
{
    public static readonly LevelPlan Plan = new(10, MachineRole.Lifter,
        "Park the lifter at its spot; lower the hook onto each garden container with BOOM DOWN, lift it with BOOM UP and SWING it over the wall onto its place.", Build);

    /// <summary>The lifter's work spot, just outside the east wall, facing the garden (west).</summary>
    public static readonly Vector3 WorkSpot = new(349f, GroundHeight, 256f);
    public const float WorkYaw = -90f;

    // The hook hangs this far ahead of the turret with the boom lowered to take or set a load, a little
    // to the right of its centre line.
    private const float Reach = 7.76f, ReachSide = 0.35f;
    private static readonly Vector3 TurretOffset = new(0.8f, 0, 0);
    /// <summary>Turret swings (degrees, right positive) at which the containers wait and their places lie.</summary>
    public static readonly float[] ContainerSwing = [-90f, -115f, -140f];
    public static readonly float[] PlaceSwing = [-20f, 0f, 20f];

    // The last planter settling (1 s) and the closing sequence's wait and view (4 s and 10 s).
    private const float ClosingSeconds = 15f;

    /// <summary>Where the hook comes down with the turret swung <paramref name="swing"/> degrees from the work spot.</summary>
    public static Vector3 HookSpot(float swing)
    {
        var (s, c) = MathF.SinCos(swing * EulerMath.DegToRad);
        var turret = WorkSpot + TurretOffset;
        return new Vector3(turret.X - Reach * c + ReachSide * s, GroundHeight, turret.Z + Reach * s + ReachSide * c);
    }

    private static void Build(LevelContext level)
    {
        level.OnlyOwnArm();
        var lifter = level.Site.Machines.Lifter;
        var gm = level.GameManager;

        // The work spot snaps the lifter into place and holds it there; its boom is then the player's.
        var spotCentre = WorkSpot with { Y = GroundHeight + 0.05f };
        var spot = level.Patch("LifterSpot", spotCentre, 1f, new Material(LevelContext.MarkerYellow, ProceduralTexture.Stripes) { Lit = false });
        spot.Transform.LocalScale = new Vector3(6f, 1f, 3.6f);
        spot.Add<MinimapMarker>(m => { m.Icon = MarkerIcon.Target; m.Color = LevelContext.MarkerYellow; });
        var spotMarker = level.Marker("SpotMarker", spotCentre, MarkerHeight.Ground, MarkerIcon.Target);
        spot.Add<ShowWhileRendered>(s => { s.Renderer = spot.Get<MeshRenderer>(); s.Target = spotMarker; });
        // The bay's rotation is the machine's: the spot's own pad is square to the world, so the pose is set apart.
        var pose = level.Group("LifterPose", WorkSpot);
        pose.Transform.LocalEulerAngles = new Vector3(0, WorkYaw, 0);
        var bay = pose.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3.6f, 3f, 6f); b.Center = new Vector3(0, 1.5f, 0); });
        pose.Add<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = new Material(LevelContext.MarkerYellow) { Lit = false }; r.Enabled = false; });
        pose.Add<MinimapMarker>(m => m.Icon = MarkerIcon.Target);
        pose.Add<Parking>(p => { p.CarTag = Tags.Lifter; p.useFreez = true; p.Effects = spotMarker; });
        level.CueWhenTaken(Bays.Parked, pose);
        pose.Add<TriggerEvent>(e => { e.OtherTag = Tags.Lifter; e.Once = true; }).Entered += () =>
        {
            lifter.Control.Enabled = true;
            spot.Get<MeshRenderer>()!.Enabled = false;
            spot.Get<MinimapMarker>()!.Remove();
        };

        var garden = level.Group("Garden", Vector3.Zero);
        Color[] shrubs = [new(0.3f, 0.55f, 0.22f), new(0.45f, 0.6f, 0.2f), new(0.25f, 0.48f, 0.3f)];
        var containers = new GardenContainer[3];
        var places = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            containers[i] = Garden.Container(garden, $"GardenContainer{i + 1}", HookSpot(ContainerSwing[i]), shrubs[i]);
            places[i] = Garden.Place(garden, $"GardenPlace{i + 1}", HookSpot(PlaceSwing[i]));
            var arrow = level.Marker($"PlaceMarker{i + 1}", places[i].Transform.Position, MarkerHeight.Ground, MarkerIcon.Drop, parent: places[i]);
            places[i].Add<ShowWhileRendered>(s => { s.Renderer = places[i].Get<MeshRenderer>(); s.Target = arrow; });
            var frame = PlaceFrame(places[i]);
            places[i].Add<ShowWhileRendered>(s => { s.Renderer = places[i].Get<MeshRenderer>(); s.Target = frame; });
            var eyeArrow = level.Marker($"ContainerMarker{i + 1}", containers[i].Cargo.Transform.Position, MarkerHeight.Machine - 1f, MarkerIcon.Target, parent: garden);
            var eye = containers[i].Eye;
            eyeArrow.SetActive(false);
            eye.Add<ShowWhileRendered>(s => { s.Renderer = eye.Get<MeshRenderer>(); s.Target = eyeArrow; });
            if (i > 0) containers[i].Cargo.SetActive(false);
        }

        // The closing cue: shown in place of a fourth place when the last container has settled.
        var closing = level.Group("ClosingCue", Vector3.Zero);
        closing.SetActive(false);
        closing.Add<ActivationEvent>().Shown += gm.Game_C_Camera;

        Aim(level, lifter);
        Watch(level, lifter, containers, places);
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            // The eye takes the hook let down anywhere onto the planter, or stopped on its top. Its
            // zone ends below the hook at the boom's starting pitch, so swinging round over a planter
            // never takes it: it lights first, and lowering takes.
            // The eye is a scaled block: its trigger is sized in world units through that scale.
            var eye = containers[i].Eye;
            var eyeScale = eye.Transform.LocalScale;
            var eyeTrigger = eye.Require<BoxCollider>();
            eyeTrigger.Size = new Vector3(3.0f, ZoneTop - 0.1f, 3.0f) / eyeScale;
            eyeTrigger.Center = new Vector3(0f, (ZoneTop + 0.1f) / 2 - Garden.EyeHeight, 0f) / eyeScale;
            // The glow has a zone of its own, the same as the eye's: the eye takes only while BOOM
            // DOWN is held, so a hook swung past at any height lights the planter and leaves it
            // standing, and lowering onto it (or pressing BOOM DOWN with the hook already on it) takes.
            var eyeRenderer = eye.Require<MeshRenderer>();
            var lit = level.Scene.Create("EyeReach", Vector3.Zero, eye);
            lit.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = eyeTrigger.Size; b.Center = eyeTrigger.Center; });
            level.Reach(lit, HookAim.ProbeTag, containers[i].Cargo, new Vector3(0, Garden.ContainerSize.Y / 2, 0), Garden.ContainerSize + new Vector3(0.3f),
                armedWhen: () => eyeRenderer.Enabled);
            eye.Add<ArmWhile>(a => { a.Trigger = eyeTrigger; a.UsedWhenOff = eyeRenderer; a.When = () => lifter.Control.StateLBow < 0; });
            level.CueWhenTaken("HOOKED", eye, byMarking: true);
            level.LostIfFallen(containers[i].Cargo, "planter");
            // Set down anywhere on the pad and a little round it.
            var placeTrigger = places[i].Require<BoxCollider>();
            placeTrigger.Size = new Vector3(3.0f, PlaceTop, 3.0f);
            placeTrigger.Center = new Vector3(0f, PlaceTop / 2, 0f);
            level.Reach(places[i], HookAim.ProbeTag, new Vector3(0, 0.15f, 0), new Vector3(2.3f, 0.3f, 2.3f));
            level.CueWhenTaken("SET DOWN", places[i]);
            containers[i].Eye.Add<LiftMechanism>(l =>
            {
                // Drawn up under the hook block by its straps, so carried at the boom's starting pitch
                // its base passes over the wall's coping instead of meeting it.
                l.LiftPos = new Vector3(0, CarryDrop, 0);
                l.LiftRot = Vector3.Zero;
                l.inCar = true;
                l.Destination = places[index];
            });
            places[i].Add<LifterParking>(p =>
            {
                p.Pos = Vector3.Zero;
                p.Rot = new Vector3(0, 45f * index, 0);
                p.isLast = false;
                // The last planter is set a size up: it stands at the garden's corner.
                p.useScale = index == 2;
                p.Scale = new Vector3(1.2f, 1.2f, 1.2f);
                p.nextVanPlace = index < 2 ? places[index + 1] : closing;
                p.NextContainer = index < 2 ? containers[index + 1].Cargo : closing;
                p.level = level.Number;
            });
        }

        // Each place filled shows the next (the last one the closing cue).
        var set = 0;
        foreach (var next in new[] { places[1], places[2], closing })
            next.Add<ActivationEvent>().Shown += () => set++;
        level.Progress("PLANTERS", 3, () => set);
        // From the last planter let into its place to the win the player only watches (the planter
        // settling, the closing view of the house): said at once, and SKIP goes straight to the win.
        var lastSet = places[2].Require<BoxCollider>();
        level.Watch("GardenDone", "ALL PLANTERS SET: the house is finished", ClosingSeconds,
            () => places[2].ActiveInHierarchy && !lastSet.Enabled, () => gm.IsCompleted,
            level.Site.Panels.Excavator, level.DrivingControls());

        // Nothing of the work under a badge or a button: those of the level's panel, its count included.
        var views = lifter.Root.Require<MachineViews>();
        views.ClearOf = [.. level.Scene.FindComponent<MarkerPins>(includeInactive: true)?.Panels ?? [],
            .. level.Site.GamePlayPanel.GetAllInChildren<UiButton>(includeInactive: true)];

        // The tree rows rise as the garden fills: the first when the second container comes up, the second with the third.
        float x0 = PlotCenter.X - PlotSize.X / 2 + 4, x1 = PlotCenter.X + PlotSize.X / 2 - 4;
        var south = Garden.TreeRow(level.Tasks, "TreeRowSouth", new Vector2(x0, PlotCenter.Z - PlotSize.Y / 2 + 3), new Vector2(x1, PlotCenter.Z - PlotSize.Y / 2 + 3), 8);
        var north = Garden.TreeRow(level.Tasks, "TreeRowNorth", new Vector2(x0, PlotCenter.Z + PlotSize.Y / 2 + 4), new Vector2(x1, PlotCenter.Z + PlotSize.Y / 2 + 4), 8,
            gap: new Vector2(PlotCenter.X, PlotCenter.Z + PlotSize.Y / 2 + 4));
        var rows = level.Group("TreeRows", Vector3.Zero);
        var row1 = rows.Add<TreeBuild>(t => t.TreeArray = south);
        var row2 = rows.Add<TreeBuild2>(t => t.TreeArray = north);
        containers[1].Cargo.Add<ActivationEvent>().Shown += row1.Wall1_Active;
        containers[2].Cargo.Add<ActivationEvent>().Shown += row2.Wall1_Active;
    }

    // Lowering the boom swings the hook outward as it drops: a planter or a place lights only where
    // the hook (or the planter on it) really comes down, found by a probe kept there, so a lit target
    // is one that BOOM DOWN from here takes, and one the hook merely hangs near does not light.
    // The hook meets a planter's eye zone, or a planter on it the place's zone, about this high over
    // the ground; the probe's post hangs that far down from there.
    private const float Meet = ZoneTop + HookBelow, Post = 3f;
    // The top of a planter's eye zone over the ground, and how far the hook's trigger reaches below
    // its middle: at the boom's starting pitch the hook's middle hangs about 3.4 m up.
    private const float ZoneTop = 2.3f, HookBelow = 0.6f;
    // The top of a place's zone over its pad: a carried planter's base meets it with the hook at the
    // height it meets an eye zone, so one probe height serves both.
    private const float PlaceTop = Meet + CarryDrop;
    // The planter's base under the hook's middle while carried: its top (a metre up) just below the hook block.
    private const float CarryDrop = 0.25f - 1.0f - 0.05f;

    // A bright kerb round a place with a post at each corner: a pad on the ground alone reads as a
    // faint patch from the work view's height and distance.
    private static SceneObject PlaceFrame(SceneObject place)
    {
        var frame = place.Scene.Create("PlaceFrame", Vector3.Zero, place);
        const float half = 1.3f, bar = 0.16f, post = 0.9f;
        var material = new Material(LevelContext.MarkerYellow) { Lit = false };
        void Piece(string name, Vector3 at, Vector3 size)
        {
            var r = Shapes.Box(frame, name, at, size, LevelContext.MarkerYellow).Require<MeshRenderer>();
            r.Material = material;
            r.CastsShadow = false;
        }
        foreach (var z in new[] { -half, half })
            Piece("Kerb", new Vector3(0, bar / 2, z), new Vector3(2 * half + bar, bar, bar));
        foreach (var x in new[] { -half, half })
            Piece("Kerb", new Vector3(x, bar / 2, 0), new Vector3(bar, bar, 2 * half + bar));
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
            Piece("Post", new Vector3(x, post / 2, z), new Vector3(bar, post, bar));
        frame.SetActive(false);
        return frame;
    }

    // Reference pixels of a 720-high screen round the middle the work is framed on: below the
    // badges along the top, left of the pause and camera buttons and the corner map, and above the
    // arm panel (followed as it moves with the window's shape). What is framed is then kept clear of
    // the panel's badges and buttons themselves.
    private static readonly Vector4 HudMargins = new(20f, 150f, 340f, 245f);

    // The work view looks from behind the turret, the way the boom points halfway between the
    // planters and their places: SWING LEFT then carries the hook left on the screen all the way from
    // the last place to the last planter, and SWING RIGHT right, and the view never turns with the
    // boom. It frames every planter and place at once, so the picture holds still while the load swings.
    private static void Watch(LevelContext level, LifterRig lifter, GardenContainer[] containers, SceneObject[] places)
    {
        var views = lifter.Root.Require<MachineViews>();
        var middle = (ContainerSwing.Min() + PlaceSwing.Max()) / 2f;
        // The side the view stands on is the body's right (+90 swing); turned back from there to face the middle.
        views.WorkSide = 1f;
        views.WorkTurn = -(middle + 180f - 90f);
        views.ClearMargins = HudMargins;
        level.Scene.Create("WorkViewMargins", level.Tasks).Add<ClearAbovePanel>(c =>
        {
            c.Views = views;
            c.Margins = HudMargins;
            c.Panel = [.. level.Site.Panels.Excavator.GetAllInChildren<UiButton>(includeInactive: true)];
        });
        views.WorkFrame = [.. containers.Select(c => c.Cargo.Transform.Position), .. places.Select(p => p.Transform.Position)];
        if (level.CarCamera.Get<ChaseCamera>() is { } chase) chase.WorkPitch = 50f;
    }

    private static void Aim(LevelContext level, LifterRig lifter)
    {
        // A body of its own, moved with the boom, so its trigger is tested as it goes. A thin post
        // reaching from the pads up past the planters' tops: what it stands in is what the hook's
        // middle comes down into, whether it carries a planter or goes to take one.
        var probe = level.Scene.Create("HookLanding", level.Tasks);
        probe.Add<RigidBody>(b => { b.UseGravity = false; b.IsKinematic = true; });
        Shapes.Collider(probe, new Vector3(0, -Post / 2, 0), new Vector3(0.1f, Post, 0.1f), trigger: true, tag: HookAim.ProbeTag);
        var glow = level.Scene.Create("HookGlow", lifter.Hook);
        glow.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        glow.Transform.LocalScale = new Vector3(1.2f, 1.1f, 1.2f);
        glow.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere;
            r.Material = new Material(ToolCues.ReachGreen.WithAlpha(0.35f)) { Lit = false };
            r.CastsShadow = false;
        });
        glow.SetActive(false);
        probe.Add<ToolReach>(t => t.Glow = glow);
        var hanger = lifter.Hook.Transform.Parent!.Parent!;
        lifter.Root.Add<HookAim>(a =>
        {
            a.Boom = lifter.Control.lBow;
            a.Hanger = hanger;
            a.Drop = Lifter.RopeLength - lifter.Hook.Transform.LocalPosition.Y;
            a.Lowest = Lifter.BoomLowest;
            a.MeetHeight = GroundHeight + Meet;
            a.Probe = probe.Transform;
        });
    }
}
