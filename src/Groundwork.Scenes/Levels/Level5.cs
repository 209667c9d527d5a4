using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 5, wall parts: the jaw forklift parks in its bay by the van, grips the three wall parts from
/// their rack one by one and sets each on the van's bed; the last opens the tail gate and wins.
/// </summary>
public static class Level5
{
    public static readonly LevelPlan Plan = new(5, MachineRole.JawForklift,
        "Park the jaw forklift in its bay; lower the jaws onto each wall part with BOOM DOWN, PICK it, SWING to the van and DROP it.", Build);

    /// <summary>The bay east of the parked van, facing north along the road; the rack stands ahead of it.</summary>
    public static readonly Vector3 Bay = VanPark with { X = VanPark.X + 6.4f, Y = GroundHeight + 0.05f, Z = VanPark.Z - 1.2f };

    // Where the jaws hang from the turret's centre: a little to the right of it and this far ahead.
    private const float ReachSide = 0.45f, Reach = 6.43f;
    private static readonly Vector3 TurretOffset = new(0, 0, -0.3f);
    /// <summary>The parts stand where the jaws come down with the turret swung this far right (degrees).</summary>
    public static readonly float[] PartSwing = [0f, 25f, 50f];

    // The van's bed floor and the top of the column over it where a part can be let go, over the van's wheels.
    private const float BedFloor = 1.06f, DropZoneTop = 9f;

    // Local X of the jaws closed on a part: its half width plus the plates, the right jaw's node set wider.
    // Free play closes the jaws on a part as this level does.
    public const float LeftJawClosed = -1.0f, RightJawClosed = 1.133307f;

    // The bed's floor round the drop trigger's middle, and how far past its edges a part's middle may
    // hang and still come down on it: DROP, and the bed's glow with it, show only over the bed.
    private const float BedHalfWidth = 1.05f, BedHalfLength = 1.6f, OverEdge = 0.45f;

    public static bool OverBed(Transform bed, Vector3 part)
    {
        var local = bed.InverseTransformPoint(part);
        return MathF.Abs(local.X) <= BedHalfWidth + OverEdge && MathF.Abs(local.Z) <= BedHalfLength + OverEdge;
    }

    public static Vector3 PartSpot(int i)
    {
        var yaw = PartSwing[i] * EulerMath.DegToRad;
        var (s, c) = MathF.SinCos(yaw);
        var turret = Bay + TurretOffset;
        return new Vector3(turret.X + ReachSide * c + Reach * s, GroundHeight, turret.Z - ReachSide * s + Reach * c);
    }

    private static void Build(LevelContext level)
    {
        level.OnlyOwnArm();
        var site = level.Site.Machines;
        var forklift = site.JawForklift;
        var van = site.Van;

        var bayMarker = level.Marker("BayMarker", Bay, MarkerHeight.Ground, MarkerIcon.Target);
        // Just proud of the ground, as a patch painted on it.
        var bay = level.Bay("ForkliftBay", Bay + new Vector3(0f, 0.03f, 0f), new Vector2(3.6f, 6f));
        level.CueWhenTaken(Bays.Parked, bay);
        bay.Add<Parking>(p => { p.CarTag = Tags.JawForklifter; p.useFreez = true; p.Effects = bayMarker; });

        // At the bay the view moves to a fixed shot of rack and van; VIEW switches back and forth.
        var wallView = level.Scene.Create("WallCamera", level.Tasks);
        // From behind and above the operator, looking over the cab at the rack and the van's bed: the
        // jaws go the way SWING LEFT and SWING RIGHT say, the van on the left, the parts on the right.
        wallView.Transform.Position = new Vector3(Bay.X + 1.5f, GroundHeight + 9f, Bay.Z - 8.5f);
        wallView.Transform.LookAt(new Vector3(Bay.X - 1.5f, GroundHeight, Bay.Z + 4.5f));
        wallView.Add<Camera>(c => { c.Priority = 5; c.FieldOfView = 58f; });
        wallView.SetActive(false);
        var viewButton = level.Button("btn_WallView", "VIEW", slot: 1, tool: false);
        viewButton.Clicked += () => wallView.SetActive(!wallView.ActiveSelf);
        var wallTrigger = level.Zone("WallTrigger", Bay, new Vector3(3f, 3f, 5f));
        wallTrigger.SceneObject.Add<RigidBody>(b => b.UseGravity = false);
        wallTrigger.SceneObject.Add<OnTriggerWall>(w => { w.AnimationButton = viewButton.SceneObject; w.AnimCamera = wallView; });

        // The van's drop trigger shows only with a part in the jaws, and its arrow with it.
        var vanBack = van.VanBack;
        // Room round the bed, and from its floor high up: a part swung anywhere over it, at whatever
        // height the boom is, can be let go, and DROP sets it down on the floor.
        var dropZone = vanBack.Require<BoxCollider>();
        dropZone.Size = new Vector3(3.2f, DropZoneTop - BedFloor, 4.2f);
        dropZone.Center = new Vector3(0f, (DropZoneTop + BedFloor) / 2 - vanBack.Transform.LocalPosition.Y, 0f);
        level.ToolGlow(vanBack, new Vector3(2.2f, 0.3f, 3.2f), new Vector3(0f, -0.55f, 0f));
        level.JawGlow(forklift);
        var vanArrow = level.Marker("VanMarker", vanBack.Transform.Position, 2.4f, MarkerIcon.Drop, parent: vanBack);
        vanArrow.SetActive(false);
        level.Content.Add<ActivationEvent>().Shown += () =>
        {
            vanArrow.SetActive(true);
            vanBack.SetActive(false);
        };

        var rack = level.Group("WallParts", Vector3.Zero);
        var parts = new JawLifterMechanism[PartSwing.Length];
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            var obj = WallPartsStack.Part(rack, $"WallPart{i + 1}", PartSpot(i), PartSwing[i]);
            // Generous all round, so the jaws need not be brought down exactly onto the part to take it.
            obj.Require<BoxCollider>().Size = new Vector3(4.2f, 3.2f, 2.4f);
            var pick = level.Button("btn_Pick", "PICK");
            var drop = level.Button("btn_Drop", "DROP");
            var index = i;
            parts[i] = obj.Add<JawLifterMechanism>(j =>
            {
                j.LeftJawVal = LeftJawClosed;
                j.RightJawVal = RightJawClosed;
                j.LifterPos = new Vector3(0, -0.8f, 0);
                j.LifterRot = Vector3.Zero;
                // Standing across the bed, front to back.
                j.VanPos = new Vector3(0, 1.12f + WallPartsStack.PartSize.Y / 2, -0.35f - 0.9f * index);
                j.VanRot = Vector3.Zero;
                j.DropPosition = vanBack;
                j.LeftJaw = forklift.LeftJaw;
                j.RightJaw = forklift.RightJaw;
                j.next = index + 1 < parts.Length ? parts[index + 1].SceneObject : null!;
                j.TailGate = van.TailGate;
                j.lifter = forklift.Root;
                j.PickBtn = pick.SceneObject;
                j.DropBtn = drop.SceneObject;
                j.isLast = index == parts.Length - 1;
                j.level = level.Number;
                j.LandsWhen = p => OverBed(vanBack.Transform, p);
            });
            // A pressed button goes at once: the part leaves the trigger that showed it without a leave.
            pick.Clicked += parts[i].pick;
            pick.Clicked += () => pick.SceneObject.SetActive(false);
            pick.Clicked += () => level.Cues().Show("GRIPPED");
            drop.Clicked += parts[i].Drop;
            drop.Clicked += () => drop.SceneObject.SetActive(false);
            level.LostIfFallen(obj, "wall part");
            level.Reach(obj, Tags.JawHand, Vector3.Zero, WallPartsStack.PartSize + new Vector3(0.25f), () => pick.SceneObject.ActiveSelf);
            level.Reach(obj, Tags.VanBack, Vector3.Zero, WallPartsStack.PartSize + new Vector3(0.25f), () => drop.SceneObject.ActiveSelf);
        }
        // A part counts, and LOADED shows, once it stands on the bed, not while it still hangs in the opening jaws.
        var bed = vanBack.Transform.Parent!;
        int SetDown() => parts.Count(p => p.Transform.Parent == bed && Vector3.Distance(p.Transform.LocalPosition, p.VanPos) < 0.02f);
        level.CueEachOne("LOADED", SetDown);
        level.Progress("PARTS", parts.Length, SetDown);
        // The first part is armed from the start; the rest are armed one by one as each is set down.
        parts[0].Get<BoxCollider>()!.Enabled = true;
        parts[0].Transform.GetChild(0).SceneObject.SetActive(true);
    }
}
