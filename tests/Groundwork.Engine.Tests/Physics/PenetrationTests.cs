/*
 * Checks the depth that Penetration reports for a trigger box lowered onto one kind of obstacle
 * per case. The text before the comma in the case name picks the obstacle, and all of them are
 * unit boxes at the same place, so one top height serves every case. The probe hangs under a
 * kinematic machine, which gives the hull case a body to share with it.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

public class PenetrationTests
{
    public static TheoryData<string, float, float> Probes => new()
    {
        // what the probe (a unit box, as a trigger) is lowered onto, its bottom's height over the solid's top, the depth expected
        { "static block, clear above", 0.05f, 0f },
        { "static block, 0.2 in", -0.2f, 0.2f },
        { "dynamic crate, 0.3 in", -0.3f, 0.3f },
        { "trigger volume, 0.5 in", -0.5f, 0f },
        { "own machine's hull, 0.5 in", -0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void AProbeReportsHowDeepItReachesIntoSolidsOtherThanItsOwnBody(string what, float gap, float depth)
    {
        using var e = new GameEngine();
        Ground(e);
        var machine = Box(e, "Machine", Site + new Vector3(0, 5f, 0), new Vector3(1, 1, 1), kinematic: true);
        var probe = Trigger(e, "Probe", new Vector3(10, 0, 0), parent: machine).Get<BoxCollider>()!;
        var top = Site.Y + 1f;
        var at = Site + new Vector3(10, 0.5f, 0);
        switch (what.Split(',')[0])
        {
            case "static block":
                e.Scene.Create("Block", at).Add<BoxCollider>();
                break;
            case "dynamic crate":
                // Frozen so that the steps below cannot shift the crate and alter the expected
                // depth.
                Box(e, "Crate", at).Get<RigidBody>()!.FreezeAll();
                break;
            case "trigger volume":
                Trigger(e, "Zone", at);
                break;
            default:
                // A part of the machine's own body where the probe goes.
                var hull = e.Scene.Create("Hull", machine);
                hull.Transform.Position = at;
                hull.Add<BoxCollider>();
                break;
        }
        e.Steps(2);

        // Adding half the probe's height turns its bottom into its centre: with gap -0.2 the
        // centre is 0.3 above the top and the bottom 0.2 below it.
        probe.Transform.Position = new Vector3(at.X, top + gap + 0.5f, at.Z);
        Assert.Equal(depth, e.Physics.Penetration(probe), 2);
    }
}
