using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tests.Machines;

public class ToolStopTests
{
    private const float BedTop = 0.5f;

    // A machine (a kinematic body, as a parked machine is) with a tool worked by its real control
    // over a solid block whose top is at BedTop: a truck's bed, a wall's coping, a load.
    private static (GameEngine E, ToolStop Stop, Transform Head, float Drop, string Axis) Rig(string tool, bool carrying)
    {
        var e = new GameEngine();
        var machine = e.Scene.Create("Machine");
        machine.Add<RigidBody>(b => b.IsKinematic = true);
        var bed = e.Scene.Create("Bed", new Vector3(0, BedTop - 0.5f, 4f));
        bed.Add<BoxCollider>(b => b.Size = new Vector3(3, 1, 3));

        Transform joint;
        SceneObject head;
        string axis;
        float drop;
        if (tool == "fork")
        {
            var jack = machine.Add<PalletJack>();
            var fork = e.Scene.Create("Lifter", new Vector3(0, 1.5f, 4f), machine);
            jack.lifter = fork; jack.minHand = -1f; jack.maxHand = 3f;
            joint = fork.Transform;
            head = fork;
            axis = "PalletHand";
            drop = 0f;
        }
        else
        {
            var picker = machine.Add<MagneticpickerControl>();
            var piston = Steps.Joint(e, machine, "Piston", new Vector3(340, 0, 0));
            piston.Transform.LocalPosition = new Vector3(0, 1f, 0);
            picker.Piston = piston.Transform; picker.minPiston = 300; picker.maxPiston = 359; picker.value = new Vector3(0.6f, 0, 0);
            head = e.Scene.Create("Magnet", piston);
            head.Transform.LocalPosition = new Vector3(0, 0, 4f);
            head.Add<KeepUpright>();
            joint = piston.Transform;
            axis = "ExcvatorArm";
            // The magnet's face hangs a metre under the arm's tip.
            drop = 1f;
        }
        head.Add<BoxCollider>(b => { b.Size = new Vector3(1f, 0.2f, 1f); b.Center = new Vector3(0, -drop - 0.1f, 0); });
        if (carrying)
        {
            // A load hanging from the tool is tested with it: it meets the bed first.
            var load = e.Scene.Create("Load", head);
            load.Transform.LocalPosition = new Vector3(0, -drop - 0.5f, 0);
            load.Add<BoxCollider>(b => b.Size = new Vector3(0.8f, 0.6f, 0.8f));
        }
        var stop = machine.Add<ToolStop>(s => { s.Joints = [joint]; s.Tool = head.Transform; });
        Steps.Run(e, 1);
        return (e, stop, head.Transform, drop, axis);
    }

    private static float Bottom(Transform head, float drop, bool carrying) => head.Position.Y - drop - (carrying ? 0.8f : 0.2f);

    [Theory]
    [InlineData("fork", false)]
    [InlineData("fork", true)]
    [InlineData("magnet", false)]
    [InlineData("magnet", true)]
    public void ALoweredToolComesToRestOnWhatItMeetsAndRisesFreely(string tool, bool carrying)
    {
        var (e, stop, head, drop, axis) = Rig(tool, carrying);
        using var _ = e;
        // Lowered toward the bed (a positive pitch lowers the magnet; the fork goes down on -1).
        e.TouchInput.SetHeldAxis(axis, tool == "fork" ? -1f : 1f);
        Steps.Run(e, 150);
        var rest = Bottom(head, drop, carrying);
        Assert.True(stop.Stops > 0, "the tool never met the bed");
        // On the bed within one move, not in it.
        Assert.InRange(rest, BedTop - stop.Slop - 1e-3f, BedTop + 0.1f);

        e.TouchInput.SetHeldAxis(axis, tool == "fork" ? 1f : -1f);
        Steps.Run(e, 10);
        Assert.True(Bottom(head, drop, carrying) > rest + 0.2f, "the tool stayed stuck on the bed");
    }
}
