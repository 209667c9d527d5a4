using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 14, tip the stones: the dumper carries its container of stones to the tipping spot by the
/// stone wall; there it is parked, the gate opens, the container tips and the stones fall out.
/// </summary>
public static class Level14
{
    public static readonly LevelPlan Plan = new(14, MachineRole.Dumper,
        "Turn the loaded dumper round and back it onto the tipping spot, rear to the stone wall (hold BRAKE or S to reverse), to tip its stones.", Build);

    private static void Build(LevelContext level)
    {
        var dumper = level.Site.Machines.Dumper;
        var spot = level.ArrowBay("TippingSpot", DepotLayout.TippingSpot, DepotLayout.TippingYaw, new Vector2(4f, 6.5f));
        spot.Add<StoneDroppingParking>(p =>
        {
            p.Pos = DepotLayout.TippingSpot with { Y = MachineHeight };
            p.Rot = new Vector3(0, DepotLayout.TippingYaw, 0);
            p.GateRot = DumperRig.OpenGate;
            p.ContainerRot = DumperRig.TippedContainer;
            p.Container = dumper.Container;
            p.Gate = dumper.Gate;
            p.WallPieces = dumper.Stones;
            p.UpCollider = dumper.UpCollider;
            p.level = level.Number;
            // Straightened a little as it parks, never swung round: it stands the way it was backed in.
            p.MaxTurn = 12f;
        });

        // Reached only backwards: the spot's trigger is on only while the dumper reverses, and driving
        // over it forwards says what to do.
        var trigger = spot.Require<BoxCollider>();
        var marking = spot.Require<MeshRenderer>();
        spot.Add<ArmWhile>(a => { a.Trigger = trigger; a.UsedWhenOff = marking; a.When = () => dumper.Vehicle.Speed < -0.3f; });
        // Backing onto the spot, the chase view swings round to show where the dumper goes.
        level.Scene.Create("LookBackWhileReversing", level.Tasks).Add<ShowWithLevel>(s => s.Shown = on =>
        {
            if (dumper.Root.Get<MachineViews>() is { } views) views.LooksBack = on;
        });
        var centre = DepotLayout.TippingSpot;
        bool OverSpot() => marking.Enabled && Vector2.Distance(new Vector2(dumper.Root.Transform.Position.X, dumper.Root.Transform.Position.Z), new Vector2(centre.X, centre.Z)) < 4f;
        level.Cue("REVERSE ONTO IT", () => OverSpot() && dumper.Vehicle.Speed > 0.3f);
        // The container has tipped five seconds after the dumper is parked.
        var clock = level.Scene.Engine.GameTime;
        var parkedAt = -1f;
        level.Cue("DUMPED", () =>
        {
            if (!marking.Enabled && parkedAt < 0) parkedAt = clock.Now;
            return parkedAt >= 0 && clock.Now - parkedAt > 5f;
        }, repeat: false);

        // The net coming off lets the stones loose: from then on each is a body of its own that the
        // tipping container pours out.
        var net = dumper.UpCollider.Add<ActivationEvent>();
        net.Hidden += () =>
        {
            if (!level.Content.ActiveInHierarchy) return;
            var stones = dumper.Stones.Transform;
            for (var i = 0; i < stones.ChildCount; i++)
            {
                var stone = stones.GetChild(i).SceneObject;
                // Round to the stone's widest: the stones lie apart, so let loose they stay still.
                stone.Add<SphereCollider>(c => c.Radius = 0.5f);
                stone.Add<RigidBody>(b => { b.Mass = 0.4f; b.Drag = 0.2f; });
            }
        };
    }
}
