/*
 * Assembles the road roller in one pass and hands back the parts a site wires up.
 * MachineFrame.Carrier supplies the root, body, controller, chassis and collider, and the rest is
 * hung on these in chassis coordinates, with +Z forward and the ground at height 0. The tyres and
 * the drum are registered in the controller's wheel list, while separate contact points at ground
 * level serve the soil components. The exhaust smoke hangs on the root.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A single-drum road roller: root → Model → Chassis → "Roller" collider; the steel drum up front in
/// its yoke, rubber tyres behind, an open cab under a canopy and its exhaust (`Effects`).
/// </summary>
public static class RoadRoller
{
    public static RoadRollerRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle, chassis, collider) = MachineFrame.Carrier(scene, name, position, yaw, parent, 12f, 0.6f,
            // Full lock from a crawl: on a soft bed the roller creeps, and it must still take the bend.
            v => { v.TopSpeed = 4.5f; v.Acceleration = 2.6f; v.SteerRate = 50f; v.FullSteerSpeed = 1.2f; }, Palette.MachineYellow, "RollerCollider", new Vector3(0, 1.2f, 0), new Vector3(2.3f, 2.4f, 5.0f), tag: Tags.Roller);

        // Rear frame: engine hood, the cab's platform and a ROPS canopy.
        Shapes.Box(chassis, "RearFrame", new Vector3(0, 1.05f, -1.2f), new Vector3(1.9f, 0.7f, 2.4f), Palette.MachineYellow);
        Shapes.Box(chassis, "EngineHood", new Vector3(0, 1.65f, -1.7f), new Vector3(1.8f, 0.6f, 1.4f), Palette.MachineYellow);
        // The hood's rear face is at -1.7 - 0.7 = -2.4, so this thin plate, from -2.44 to -2.40,
        // sits on the outside of it. Moving the hood means moving the grille too.
        Shapes.Box(chassis, "HoodGrille", new Vector3(0, 1.55f, -2.42f), new Vector3(1.5f, 0.4f, 0.04f), Palette.FrameGrey, ProceduralTexture.Stripes);
        Shapes.Box(chassis, "Platform", new Vector3(0, 1.45f, -0.4f), new Vector3(1.9f, 0.1f, 1.3f), Palette.DarkSteel);
        Shapes.Box(chassis, "Seat", new Vector3(0, 1.8f, -0.55f), new Vector3(0.6f, 0.6f, 0.5f), Palette.Rubber);
        // Tilted 25 degrees back towards the seat, its upper end comes to about height 2.26 and z
        // -0.22. The steering wheel sits there with the same tilt, so the two must be changed
        // together.
        Shapes.Cylinder(chassis, "SteeringColumn", new Vector3(0, 1.9f, -0.05f), 0.08f, 0.8f, Palette.DarkSteel, new Vector3(-25f, 0, 0));
        Shapes.Cylinder(chassis, "SteeringWheel", new Vector3(0, 2.3f, -0.2f), 0.45f, 0.05f, Palette.Rubber, new Vector3(-25f, 0, 0));
        // The posts run from 1.5, the platform's top, to 3.5, which lies inside the canopy (3.47
        // to 3.57), so no gap shows.
        foreach (var (x, xn) in new[] { (-0.9f, "L"), (0.9f, "R") })
            foreach (var (z, zn) in new[] { (0.15f, "F"), (-1.0f, "B") })
                Shapes.Box(chassis, $"RopsPost_{xn}{zn}", new Vector3(x, 2.5f, z), new Vector3(0.1f, 2.0f, 0.1f), Palette.DarkSteel);
        Shapes.Box(chassis, "Canopy", new Vector3(0, 3.52f, -0.42f), new Vector3(2.0f, 0.1f, 1.5f), Palette.MachineYellow);
        Shapes.Lamp(chassis, "Beacon", new Vector3(0, 3.66f, -0.42f), new Vector3(0.26f, 0.2f, 0.26f), Palette.Beacon, round: true);
        Shapes.Box(chassis, "RearStripe", new Vector3(0, 0.95f, -2.41f), new Vector3(1.9f, 0.3f, 0.05f), Palette.Hazard, ProceduralTexture.Stripes);
        Shapes.Lamp(chassis, "TailLight_L", new Vector3(-0.75f, 1.3f, -2.43f), new Vector3(0.2f, 0.14f, 0.05f), Palette.TailLamp);
        Shapes.Lamp(chassis, "TailLight_R", new Vector3(0.75f, 1.3f, -2.43f), new Vector3(0.2f, 0.14f, 0.05f), Palette.TailLamp);
        // The tyres mark loose soil; the drum ahead of them presses it smooth (behind it they run on rolled soil, which takes no mark).
        var ruts = RunningGear.WheelMarks(vehicle, 0.55f);
        // The axle height of 0.6 is half the 1.2 diameter, so the tyres just touch the ground. The
        // contacts hang on the chassis and not on the wheel pivots, since a point below a turning
        // pivot would circle with it.
        foreach (var (x, xn) in new[] { (-0.95f, "L"), (0.95f, "R") })
        {
            vehicle.Wheels.Add(RunningGear.Wheel(chassis, "Tyre_" + xn, new Vector3(x, 0.6f, -1.3f), 1.2f, 0.55f, Palette.Rubber, Palette.MachineYellow).Transform);
            RunningGear.MarkUnder(ruts, chassis, "TyreContact_" + xn, new Vector3(x, 0f, -1.3f));
        }

        // Articulated front: the yoke and the drum, which rolls with speed.
        Shapes.Box(chassis, "Hitch", new Vector3(0, 1.0f, 0.45f), new Vector3(0.7f, 0.5f, 0.6f), Palette.DarkSteel);
        Shapes.Box(chassis, "Yoke", new Vector3(0, 1.75f, 1.6f), new Vector3(2.5f, 0.3f, 1.7f), Palette.MachineYellow);
        // The inner faces are at 1.2 - 0.07 = 1.13 and the drum's widest part, its bar, reaches
        // 1.08. That leaves 0.05 on either side, so a wider drum needs the sides moved out.
        Shapes.Box(chassis, "YokeSide_L", new Vector3(-1.2f, 1.05f, 1.6f), new Vector3(0.14f, 1.1f, 1.3f), Palette.MachineYellow);
        Shapes.Box(chassis, "YokeSide_R", new Vector3(1.2f, 1.05f, 1.6f), new Vector3(0.14f, 1.1f, 1.3f), Palette.MachineYellow);
        Shapes.Lamp(chassis, "HeadLight_L", new Vector3(-0.8f, 1.95f, 2.46f), new Vector3(0.3f, 0.16f, 0.04f), Palette.HeadLamp);
        Shapes.Lamp(chassis, "HeadLight_R", new Vector3(0.8f, 1.95f, 2.46f), new Vector3(0.3f, 0.16f, 0.04f), Palette.HeadLamp);
        // An unscaled pivot, so shell, rim and bar turn as one. Its height of 0.75 is the shell's
        // radius, which puts the drum's underside at ground level.
        var drum = Shapes.Node(chassis, "Drum", new Vector3(0, 0.75f, 1.6f));
        Shapes.CylinderX(drum, "DrumShell", Vector3.Zero, 1.5f, 2.1f, Palette.Steel);
        Shapes.CylinderX(drum, "DrumRim", Vector3.Zero, 1.1f, 2.14f, Palette.FrameGrey);
        // Slightly longer than the rim (2.16 against 2.14), so it shows at the drum's ends. Plain
        // round cylinders would look still while turning.
        Shapes.Box(drum, "DrumBar", Vector3.Zero, new Vector3(2.16f, 0.9f, 0.12f), Palette.DarkSteel);
        vehicle.Wheels.Add(drum.Transform);
        // One radius stands for wheels of two sizes: 0.7 lies between the tyres' 0.6 and the
        // drum's 0.75.
        vehicle.WheelRadius = 0.7f;
        // Fixed to the chassis below the drum's axle, because a child of the drum would be carried
        // round with it. The soil width of 2.1 matches the length of DrumShell and should follow
        // it.
        var drumContact = Shapes.Node(chassis, "DrumContact", new Vector3(0, 0f, 1.6f));
        root.Add<RollerSoil>(r => { r.Drum = drumContact.Transform; r.Width = 2.1f; });

        Shapes.Cylinder(chassis, "Exhaust", new Vector3(0.65f, 2.25f, -1.5f), 0.14f, 0.7f, Palette.DarkSteel);
        // The pipe's top is at 2.25 + 0.35 = 2.6, so the smoke starts 0.05 above it. This node
        // hangs on the root but the pipe on the chassis, so they line up only while those two
        // frames agree.
        var effects = Shapes.Node(root, "Effects", new Vector3(0.65f, 2.65f, -1.5f));
        effects.Add<ParticleEffect>(p =>
        {
            // At 8 puffs a second living 1.6 seconds, about 13 are in the air at once. They grow
            // as they age and fade to zero alpha, so none vanishes abruptly.
            p.Rate = 8f;
            p.Speed = 1.2f;
            p.Spread = 15f;
            p.Gravity = 0.4f;
            p.Lifetime = 1.6f;
            p.StartSize = 0.2f;
            p.EndSize = 0.9f;
            p.StartColor = new Color(0.3f, 0.3f, 0.3f, 0.5f);
            p.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        });
        return new RoadRollerRig(root, vehicle, body, collider, drum, effects);
    }
}
