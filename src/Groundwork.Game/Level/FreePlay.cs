using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Shell;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Level;

/// <summary>
/// Free play: the whole site as the player's progress has built it, every machine parked at its
/// place, no task. One machine is driven at a time, with its own panel, tool, camera and sounds;
/// Tab (or the on-screen button, or a click on the site map) moves to the nearest machine not yet
/// driven in this round, Shift+Tab back to the one before. Nothing is lost: a machine that ends in
/// the pond or off the site is lifted back to where it was parked, with a short message.
/// </summary>
[ExecutionOrder(1000)]
public class FreePlay : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject[] Machines = [];
    public string[] MachineNames = [];
    /// <summary>The control of each machine's working parts, on while it is driven (none for a machine without one).</summary>
    public Component?[] Tools = [];
    /// <summary>The control panel each machine shows while it is driven (none for a machine without one).</summary>
    public SceneObject?[] Panels = [];
    public ChaseCamera Chase;
    public Minimap Map;
    /// <summary>The large site map, whose clicks can pick a machine.</summary>
    public Minimap SiteMap;
    public UiText Message;
    /// <summary>The picture in picture of the driven machine's tool, as its levels show it.</summary>
    public Camera WorkCamera;
    public ToolView WorkView;
    /// <summary>Per machine: where the work camera rides (in the machine's space) and what it looks at.</summary>
    public Transform[] ViewMounts = [];
    public Vector3[] ViewOffsets = [];
    public Transform[] ViewTools = [];
    /// <summary>Lets go of the load a hand holds; shown only while one is held.</summary>
    public UiButton DropButton;
    /// <summary>Empties the driven excavator's bucket onto the soil under it; shown only while it holds soil.</summary>
    public UiButton DumpButton;
    /// <summary>Closes the jaws on the load they are round; shown only while they are round one.</summary>
    public UiButton PickButton;
    /// <summary>The short word in the middle of the screen, with its sound, as the levels say a take and a let-go.</summary>
    public CueBanner Cues;
    #pragma warning restore CS8618
    /// <summary>Each lifting hand and the word its levels say when it takes hold ("HOOKED", "LIFTED", "GRIPPED").</summary>
    public Transform[] Hands = [];
    public string[] HandCues = [];
    /// <summary>The jaw forklift's jaws, where they close on a part (its hand's space) and how far.</summary>
    public SceneObject? LeftJaw;
    public SceneObject? RightJaw;
    public float LeftJawClosed;
    public float RightJawClosed;
    public Vector3 JawPose;
    /// <summary>The cue said when a load is let go.</summary>
    public string LetGoCue = "SET DOWN";
    public string JawCue = "GRIPPED";
    /// <summary>The machine driven first.</summary>
    public int StartMachine;
    /// <summary>Seconds a message stays on screen.</summary>
    public float MessageSeconds = 3f;
    /// <summary>How close to a machine's marker a click on the site map must be, as a share of the map's radius.</summary>
    public float PickReach = 0.12f;

    private readonly List<int> back = [];
    private readonly HashSet<int> round = [];
    private Vector3[] parks = [];
    private Quaternion[] parkTurns = [];
    private float messageLeft;

    /// <summary>Below this much soil (cubic units) a bucket counts as empty: no load shows, no DUMP.</summary>
    public float EmptyBucket = 0.02f;

    // Per machine: the soil its bucket holds (none for a machine without one).
    private BucketSoil?[] buckets = [];

    /// <summary>The soil in the driven machine's bucket, if it has one.</summary>
    public BucketSoil? Bucket => Current >= 0 ? buckets[Current] : null;

    /// <summary>Litter the brush has swept so far, and bays the mixer has filled.</summary>
    public int Swept { get; private set; }
    public int Filled { get; private set; }

    /// <summary>The load the driven machine holds, if any.</summary>
    public LooseLoad? Held { get; private set; }

    // The loads the driven machine's jaws are round, and the jaws, while PICK is offered.
    private readonly List<LooseLoad> jawsRound = [];
    private Transform? jaws;

    /// <summary>The load PICK would take now (the nearest the jaws are round), if any.</summary>
    public LooseLoad? Offered
    {
        get
        {
            if (Held is not null || jaws is null) return null;
            LooseLoad? best = null;
            var bestDistance = float.MaxValue;
            foreach (var load in jawsRound)
            {
                var d = Vector3.DistanceSquared(load.Transform.Position, jaws.Position);
                if (d < bestDistance) (best, bestDistance) = (load, d);
            }
            return best;
        }
    }

    /// <summary>The machine driven now.</summary>
    public int Current { get; private set; } = -1;

    public string CurrentName => Current >= 0 ? MachineNames[Current] : "";

    protected override void OnStart()
    {
        parks = Machines.Select(m => m.Transform.Position).ToArray();
        parkTurns = Machines.Select(m => m.Transform.Rotation).ToArray();
        buckets = Machines.Select(m => m.GetInChildren<BucketSoil>(includeInactive: true)).ToArray();
        // The site as the highest unlocked level has built it; the set-up table grows no further than its last row.
        var gm = GameManager.Instance;
        if (gm is not null)
            for (var level = 1; level <= Preferences.Instance.LevelUnlock; level++)
                if (LevelSetup.RowFor(level) is not null) SiteOnly(gm, level);
        foreach (var panel in Panels) panel?.SetActive(false);
        for (var i = 0; i < Machines.Length; i++)
        {
            Vehicle(i).CanControl = false;
            if (Tools[i] is { } tool) tool.Enabled = false;
        }
        Message.Text = "";
        DropButton.SceneObject.SetActive(false);
        DropButton.Clicked += Drop;
        DumpButton.SceneObject.SetActive(false);
        DumpButton.Clicked += () => Dump();
        PickButton.SceneObject.SetActive(false);
        PickButton.Clicked += PickOffered;
        Drive(Math.Clamp(StartMachine, 0, Machines.Length - 1), remember: false);
    }

    // The set-up row's structures, without its camera and panel (free play chooses those itself).
    private void SiteOnly(GameManager gm, int level)
    {
        LevelSetup.Apply(gm, level);
        foreach (var m in Machines) m.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (messageLeft > 0)
        {
            messageLeft -= GameTime.UnscaledDelta;
            if (messageLeft <= 0) Message.Text = "";
        }
        ShowBuckets();
        var shift = TouchInput.KeyHeld(Key.LeftShift) || TouchInput.KeyHeld(Key.RightShift);
        if (TouchInput.ActionWentDown(GameActions.PreviousMachine) || shift && TouchInput.ActionWentDown(GameActions.NextMachine)) Previous();
        else if (TouchInput.ActionWentDown(GameActions.NextMachine)) Next();
    }

    /// <summary>Moves to the nearest machine not driven yet in this round (a new round starts once all were).</summary>
    public void Next()
    {
        if (Machines.Length < 2) return;
        if (round.Count >= Machines.Length) round.Clear();
        round.Add(Current);
        var from = Machines[Current].Transform.Position;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Machines.Length; i++)
        {
            if (round.Contains(i)) continue;
            var d = Vector3.DistanceSquared(from, Machines[i].Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        if (best < 0)
        {
            // Every machine was driven: the round starts again from here.
            round.Clear();
            round.Add(Current);
            Next();
            return;
        }
        Drive(best);
    }

    /// <summary>Back to the machine driven before this one.</summary>
    public void Previous()
    {
        if (back.Count == 0) return;
        var to = back[^1];
        back.RemoveAt(back.Count - 1);
        round.Remove(Current);
        Drive(to, remember: false);
    }

    /// <summary>Hands machine <paramref name="index"/> to the player: its control, tool, panel, camera and map.</summary>
    public void Drive(int index, bool remember = true)
    {
        if ((uint)index >= (uint)Machines.Length || index == Current) return;
        // Soil stays in a bucket left behind, for when its excavator is driven again.
        Drop();
        Withdraw();
        if (Current >= 0)
        {
            Vehicle(Current).CanControl = false;
            if (Tools[Current] is { } oldTool) oldTool.Enabled = false;
            Panels[Current]?.SetActive(false);
            if (remember) back.Add(Current);
        }
        Current = index;
        var machine = Machines[index];
        Vehicle(index).CanControl = true;
        machine.GetInParent<RigidBody>()?.ReleaseAll();
        if (Tools[index] is { } tool) tool.Enabled = true;
        Panels[index]?.SetActive(true);
        Chase.Follow(machine);
        WorkCamera.FollowTarget = machine;
        WorkView.Machine = ViewMounts[index];
        WorkView.Offset = ViewOffsets[index];
        WorkView.Tool = ViewTools[index];
        Map.Target = machine;
        SiteMap.Target = machine;
        Log.Info("Now driving " + MachineNames[index]);
        Say("Now driving " + MachineNames[index]);
    }

    /// <summary>
    /// A click on the site map at <paramref name="screenPoint"/> (window pixels): drives the machine
    /// whose marker is nearest it, if one is within reach. Returns whether one was.
    /// </summary>
    public bool PickOnMap(Vector2 screenPoint)
    {
        // Read back the way the map draws its icons, so a click on a machine's icon lands on the machine.
        if (SiteMap.WorldAt(screenPoint, Engine.Ui.ScreenSize) is not { } world) return false;
        var best = -1;
        var reach = PickReach * SiteMap.Radius;
        var bestDistance = reach * reach;
        for (var i = 0; i < Machines.Length; i++)
        {
            var p = Machines[i].Transform.Position;
            var d = new Vector2(p.X - world.X, p.Z - world.Z).LengthSquared();
            if (d <= bestDistance) (best, bestDistance) = (i, d);
        }
        if (best < 0) return false;
        Drive(best);
        return true;
    }

    /// <summary>The driven machine's lifting <paramref name="hand"/> took hold of <paramref name="load"/> (one load at a time).</summary>
    public void Hold(LooseLoad load, Transform hand)
    {
        if (Held is not null) return;
        Withdraw();
        Held = load;
        load.Take(hand);
        DropButton.SceneObject.SetActive(true);
        var i = Array.IndexOf(Hands, hand);
        Cues.Show(i >= 0 && i < HandCues.Length ? HandCues[i] : JawCue);
        Log.Info($"{CurrentName} holds the {load.Label}");
        Say($"Holding the {load.Label}: DROP lets go.");
    }

    /// <summary>The driven machine's jaws came round <paramref name="load"/>: PICK closes them on it.</summary>
    public void OfferPick(LooseLoad load, Transform hand)
    {
        jaws = hand;
        if (!jawsRound.Contains(load)) jawsRound.Add(load);
        PickButton.SceneObject.SetActive(Held is null);
    }

    /// <summary>The jaws left <paramref name="load"/>: PICK goes once they are round no load.</summary>
    public void WithdrawPick(LooseLoad load)
    {
        jawsRound.Remove(load);
        if (jawsRound.Count == 0) Withdraw();
    }

    private void Withdraw()
    {
        jawsRound.Clear();
        PickButton.SceneObject.SetActive(false);
    }

    // PICK: the load goes onto the jaws and they close on it, as on the levels' wall parts.
    private void PickOffered()
    {
        if (Offered is not { } load || jaws is not { } hand) return;
        Hold(load, hand);
        if (LeftJaw is not null && RightJaw is not null)
            JawLifterMechanism.Grip(load.Transform, hand, JawPose, Vector3.Zero, LeftJaw, RightJaw, LeftJawClosed, RightJawClosed);
    }

    /// <summary>Lets go of the load held, where it is.</summary>
    public void Drop()
    {
        if (Held is not { Holder: var hand } load) return;
        load.Drop();
        Held = null;
        DropButton.SceneObject.SetActive(false);
        if (Array.IndexOf(Hands, hand) < 0 && LeftJaw is not null && RightJaw is not null) JawLifterMechanism.Release(LeftJaw, RightJaw);
        else MachineVoice.LetGo(hand?.SceneObject);
        Cues.Show(LetGoCue);
        Log.Info($"{CurrentName} set down the {load.Label}");
    }

    /// <summary>
    /// Tips what the driven excavator's bucket holds onto the soil under it, all at once (tipping the
    /// bucket with its own control pours it too). Soil lands only on soil: over hard ground the bucket
    /// keeps its load and the player is told where it can go. Returns the volume dumped.
    /// </summary>
    public float Dump()
    {
        if (Bucket is not { } bucket || bucket.Carried < EmptyBucket) return 0f;
        var mouth = bucket.Transform.Position;
        if (Engine.Physics.SoilAt(mouth.X, mouth.Z) is not { } patch)
        {
            Say("Swing the bucket over the earth to dump it.");
            return 0f;
        }
        // One step as long as the whole pour: everything falls.
        var dumped = bucket.Soil.Pour(patch.Field, mouth, bucket.Soil.PourSeconds + 1f);
        Log.Info($"{CurrentName} dumped a bucketful");
        return dumped;
    }

    // A bucket with soil in it shows its load (sized by the bucket to its fill); the driven one offers DUMP.
    private void ShowBuckets()
    {
        for (var i = 0; i < buckets.Length; i++)
        {
            if (buckets[i] is not { Load: { } load } bucket) continue;
            var full = bucket.Carried >= EmptyBucket;
            if (load.SceneObject.ActiveSelf != full) load.SceneObject.SetActive(full);
            if (i == Current && DumpButton.SceneObject.ActiveSelf != full) DumpButton.SceneObject.SetActive(full);
        }
        if (Bucket is null && DumpButton.SceneObject.ActiveSelf) DumpButton.SceneObject.SetActive(false);
    }

    /// <summary>The brush took a piece of litter.</summary>
    public void LitterSwept()
    {
        Swept++;
        Log.Info($"{CurrentName} swept litter ({Swept})");
    }

    /// <summary>The mixture reached an empty bay and filled it.</summary>
    public void BayFilled()
    {
        Filled++;
        Log.Info($"{CurrentName} filled a bay ({Filled})");
        Say("Bay filled with fresh concrete.");
    }

    /// <summary>Lifts a machine that drove into the pond (or off the site) back to its parking place.</summary>
    public void Rescue(SceneObject machinePart)
    {
        var i = Array.FindIndex(Machines, m => Under(machinePart.Transform, m.Transform));
        if (i < 0) return;
        var machine = Machines[i];
        machine.Transform.Position = parks[i] + new Vector3(0, 0.5f, 0);
        machine.Transform.Rotation = parkTurns[i];
        if (machine.GetInParent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Log.Info($"{MachineNames[i]} lifted back to its place");
        Say($"The {MachineNames[i].ToLowerInvariant()} was lifted out and back to its place.");
    }

    /// <summary>Whether <paramref name="hand"/> is the driven machine's: a parked machine standing by takes nothing.</summary>
    public bool Drives(Collider hand) => Current >= 0 && Under(hand.Transform, Machines[Current].Transform);

    private void Say(string text)
    {
        Message.Text = text;
        messageLeft = MessageSeconds;
    }

    private static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    private VehicleController Vehicle(int i) => Machines[i].Require<VehicleController>();
}
