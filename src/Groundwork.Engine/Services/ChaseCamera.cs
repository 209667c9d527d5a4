using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Follows one machine at a time in the mode the player chose (<see cref="CameraSystem.Mode"/>):
/// behind and above, from the side of its tool, from its cab, or round it at a bearing of the
/// player's own. Outside the cab it keeps a sphere round itself clear of every solid collider, the
/// machine's own included, and keeps the machine's centre in sight: when something comes between,
/// it swings round or over, or comes in, easing all the while. An orbit the player gives stays until
/// recentred; the wheel zooms within limits. Runs after tweens each frame.
/// </summary>
public sealed class ChaseCamera : Component
{
    public float Distance = 12f;
    public float Height = 5f;
    /// <summary>How fast the camera catches up with the machine's heading (per second).</summary>
    public float Smoothing = 5f;
    /// <summary>Look height above the machine's root, for a machine without solid parts.</summary>
    public float LookHeight = 1.5f;
    /// <summary>Degrees of orbit per unit of orbit input.</summary>
    public float OrbitSensitivity = 0.3f;
    public float MinPitch = -5f;
    public float MaxPitch = 75f;
    /// <summary>Radius of the sphere kept clear round the camera: wider than the near plane's corners.</summary>
    public float Clearance = 0.4f;
    /// <summary>Zoom limits, as multiples of the chase distance.</summary>
    public float MinZoom = 0.45f;
    public float MaxZoom = 2.2f;
    /// <summary>Fraction of the distance one wheel notch moves.</summary>
    public float ZoomPerNotch = 0.1f;
    /// <summary>How much wider than the camera's own sphere the way ahead is judged, so it turns aside before anything reaches it.</summary>
    public float Anticipation = 2f;
    /// <summary>Whether the chase view turns to the work view by itself while the machine's tool works.</summary>
    public bool AutoWorkView = true;
    /// <summary>Seconds the tool rests before the chase view comes back.</summary>
    public float WorkRest = 2.5f;
    /// <summary>Above this speed the machine is being driven, not worked: no work view of its own accord.</summary>
    public float WorkMaxSpeed = 1.5f;
    /// <summary>Loose things smaller across than this (stones, scrap) the camera neither dodges nor stops at.</summary>
    public float LooseSize = 1.2f;
    /// <summary>Room kept round the camera from other machines and loads, so none ends up right beside it.</summary>
    public float Elbow = 2f;
    /// <summary>Room kept round the whole of another machine, its arms and what they hold included.</summary>
    public float FrameRoom = 3f;
    /// <summary>That room as a share of the camera's distance: what stands this close looms over the edge of the picture.</summary>
    public float FrameShare = 0.6f;
    /// <summary>Near plane in the cab, where the frame is close.</summary>
    public float CabNear = 0.05f;
    /// <summary>The fastest a lifting machine's work view turns round what it frames (degrees a second).</summary>
    public float WorkTurnRate = 20f;
    /// <summary>How far from a lifting machine a task's target is taken as where its load goes.</summary>
    public float GoalReach = 25f;
    /// <summary>Seconds a lifting machine drives on before its work view gives way to the chase view.</summary>
    public float WorkDriveHold = 4f;
    /// <summary>Degrees a lifting machine's work view looks down on what it frames.</summary>
    public float WorkPitch = 22f;
    /// <summary>How far ahead of its nose what the machine could drive into is kept in sight over its own body, metres.</summary>
    public float AheadSight = 4f;
    /// <summary>The most the chase view rises to see it, degrees.</summary>
    public float AheadMaxLift = 35f;
    /// <summary>
    /// Only what stands lower than this share of the machine's height lifts the view; what stands taller
    /// (a fence, a wall, a sign post) shows beside the nose anyway, and rising to see its top over the cab
    /// tips the view down onto the ground, taking the way ahead off the top of the picture.
    /// </summary>
    public float AheadLowShare = 1f;
    /// <summary>For a machine that looks back: how long it reverses (or drives on) before the view swings round, seconds.</summary>
    public float ReverseLookDelay = 0.6f;
    /// <summary>Reversing slower than this, units a second, does not count.</summary>
    public float ReverseLookSpeed = 0.5f;
    /// <summary>How quickly the view swings round, per second.</summary>
    public float ReverseLookRate = 2.5f;
    /// <summary>How far behind a machine the view looking back aims, in metres.</summary>
    public float LookBackReach = 4f;
    /// <summary>How far ahead of the machine's middle the chase view aims, metres (0: at its middle).</summary>
    public float LookAhead;
    /// <summary>Degrees a digging machine's work view looks down on the bucket and its target.</summary>
    public float DigPitch = 30f;
    /// <summary>The fastest a digging machine's work view turns round what it frames (degrees a second).</summary>
    public float DigTurnRate = 45f;
    /// <summary>The height over the ground a digging machine's work view always has room for: the bucket swung high.</summary>
    public float DigTop = 7f;
    /// <summary>Degrees a digging machine's chase view stands off to its cab's side, clear of the raised boom.</summary>
    public float DigChaseTurn = 15f;
    /// <summary>How far below the middle of the cab view (a share of its half height) the ground under a digging machine's bucket shows.</summary>
    public float DigCabMark = 0.1f;
    /// <summary>How far from a digging machine's middle a target is taken as one its bucket works from there, metres.</summary>
    public float DigReach = 12f;
    /// <summary>How far the tracks may creep, metres, before the work view frames the work afresh.</summary>
    public float DigHold = 1.5f;
    /// <summary>
    /// The band of the picture kept for the work, as a share of the half height from the middle: the
    /// on-screen buttons cover the lower third, the corner map and picture the top corners.
    /// </summary>
    public float DigFrameShare = 0.5f;
    /// <summary>How far above the middle of the picture the work is framed, as a share of the half height.</summary>
    public float DigFrameRaise = 0.2f;

    // Bearings tried, in this order, when the line to the machine is blocked: over first, then round.
    private static readonly (float Yaw, float Pitch)[] Detours =
    [
        (0, 12), (0, 25), (25, 8), (-25, 8), (0, 40), (45, 15), (-45, 15), (70, 25), (-70, 25), (0, 60), (110, 30), (-110, 30), (180, 35), (0, 80),
    ];

    // A machine that keeps its chase view behind it only leans a little aside or up from what is in the way.
    private static readonly (float Yaw, float Pitch)[] Behind = [(0, 6), (0, 12), (20, 6), (-20, 6), (35, 8), (-35, 8)];

    /// <summary>The most a chase view kept behind its machine looks down before leaning aside, degrees.</summary>
    public float BehindMaxPitch = 38f;

    // A lifting machine's work view only rises over what is in the way: turning round would lose the side.
    private static readonly (float Yaw, float Pitch)[] Rises = [(0, 10), (0, 20), (0, 32), (0, 45), (0, 60), (0, 80)];

    [NotCopied] private bool _snap = true;
    [NotCopied] private float _heading;
    [NotCopied] private float _freeYaw;
    [NotCopied] private float _lookBack, _backFor, _forwardFor, _lookBackShown;
    [NotCopied] private float _aheadLift;
    [NotCopied] private Vector3 _offset;
    [NotCopied] private Vector3 _lookOffset;
    [NotCopied] private Vector2 _detour;
    [NotCopied] private Vector2 _detourGoal;
    [NotCopied] private CameraMode _shown;
    [NotCopied] private float _sinceModeChange = 10f;
    [NotCopied] private float _near = float.NaN;
    [NotCopied] private Vector3 _half;
    [NotCopied] private readonly List<Camera> _drawn = new();
    [NotCopied] private bool _toolSeen;
    [NotCopied] private Vector3 _toolAt;
    [NotCopied] private Quaternion _toolTurn;
    [NotCopied] private float _toolRest = float.MaxValue;
    [NotCopied] private bool _workDeclined;
    [NotCopied] private bool _wasAutoWork;
    [NotCopied] private bool _workSet;
    [NotCopied] private float _drivenFor;
    [NotCopied] private float _workYaw;
    [NotCopied] private Vector3 _workFocus;
    [NotCopied] private Vector3 _workShift;
    [NotCopied] private float _workRange;
    [NotCopied] private MinimapMarker? _goal;
    [NotCopied] private float _digBearing;
    [NotCopied] private Vector3? _digGoal;
    [NotCopied] private Vector3 _digAnchor, _digLo, _digHi;
    [NotCopied] private readonly List<(Vector3 Min, Vector3 Max)> _frames = new();

    public SceneObject? Target { get; private set; }
    /// <summary>Orbit round the machine, relative to its heading (degrees); stays until recentred.</summary>
    public float OrbitYaw { get; internal set; }
    public float OrbitPitch { get; internal set; }
    /// <summary>Multiple of the chase distance, within <see cref="MinZoom"/>..<see cref="MaxZoom"/>.</summary>
    public float Zoom { get; private set; } = 1f;
    public CameraMode Mode => Engine.Cameras.Mode;

    public void Follow(SceneObject? target)
    {
        if (target != Target) { _snap = true; _digGoal = null; }
        // Handed another machine, the player steers it from behind: the last one's work view shows
        // the new machine side-on, and its steering feels wrong. A view the player chose (orbit, cab) stays.
        if (Target is not null && target is not null && target != Target)
        {
            _workDeclined = _wasAutoWork = false;
            _lookBack = _backFor = _forwardFor = 0f;
            var cameras = SceneObject.Scene.Engine.Cameras;
            if (cameras.Mode == CameraMode.Work) cameras.SetMode(CameraMode.Chase, GameTime.UnscaledNow);
        }
        _toolSeen = false;
        Target = target;
        if (SceneObject.Get<Camera>() is { } cam) cam.FollowTarget = target;
    }

    /// <summary>Undoes the orbit: behind the machine again (the zoom stays). Leaves a work view the camera chose itself.</summary>
    public void Recentre()
    {
        OrbitYaw = 0;
        OrbitPitch = 0;
        _freeYaw = _heading;
        var cameras = Engine.Cameras;
        if (cameras.Mode == CameraMode.Work && cameras.ModeIsAutomatic)
        {
            cameras.SetMode(CameraMode.Chase, GameTime.UnscaledNow);
            _workDeclined = true;
        }
    }

    protected internal override void OnStart()
    {
        if (Target is not null && SceneObject.Get<Camera>() is { } cam) cam.FollowTarget = Target;
    }

    protected internal override void OnLateFrame()
    {
        var target = Target;
        if (target is null || target.IsDestroyed) return;
        var dt = GameTime.UnscaledDelta;
        var mode = Mode;
        var tt = target.Transform;

        var forward = tt.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        var heading = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Y) / EulerMath.DegToRad : _heading;
        _heading = _snap ? heading : _heading + DeltaAngle(_heading, heading) * (1f - MathF.Exp(-Smoothing * dt));
        if (_snap) _freeYaw = _heading + OrbitYaw;
        ReadInput(mode);
        var views = target.Get<MachineViews>();
        WatchTool(target, views, dt);
        mode = Mode;

        if (mode != _shown)
        {
            // Into free orbit from where the chase view stood, so nothing jumps.
            if (mode == CameraMode.Orbit) _freeYaw = _heading + OrbitYaw;
            // The cab is inside the machine: no easing through its hull on the way in or out.
            if (mode == CameraMode.Cab || _shown == CameraMode.Cab) _snap = true;
            _sinceModeChange = 0;
            _shown = mode;
            _workSet = false;
        }
        _sinceModeChange += dt;

        var physics = Engine.Physics;
        Vector3 centre;
        float radius;
        // The machine's middle is its body's: a tool swung far out, or the load in it, is not where the machine is.
        if (physics.SolidBounds(target, out var min, out var max, views?.Tool) || physics.SolidBounds(target, out min, out max))
        {
            centre = (min + max) * 0.5f;
            _half = (max - min) * 0.5f;
            radius = _half.Length();
        }
        else
        {
            centre = tt.Position + new Vector3(0, LookHeight, 0);
            _half = Vector3.Zero;
            radius = 1f;
        }
        var camera = SceneObject.Get<Camera>();
        if (camera is not null && float.IsNaN(_near)) _near = camera.Near;

        if (mode == CameraMode.Cab)
        {
            if (camera is not null) camera.Near = CabNear;
            PlaceInCab(target, views, centre, min, max);
            _snap = false;
            return;
        }
        if (camera is not null && !float.IsNaN(_near)) camera.Near = _near;

        Vector3 look, wanted;
        GatherFrames(target);
        var steady = mode == CameraMode.Work && views is { Lifts: true };
        var digs = mode == CameraMode.Work && views is { Digs: true, Lifts: false };
        if (steady) SteadyWorkPose(target, views!, centre, radius, min.Y, dt, out look, out wanted);
        else if (digs) DigWorkPose(target, views!, centre, radius, min.Y, dt, out look, out wanted);
        else if (mode == CameraMode.Work) WorkPose(target, views, centre, radius, out look, out wanted);
        else
        {
            _lookBackShown = mode == CameraMode.Orbit ? 0f : LookBack(target, views, dt);
            // An excavator's raised boom stands in the middle of the view from straight behind, in front of
            // its bucket and what lies under it: the chase view stands a little off to the cab's side.
            var aside = mode == CameraMode.Chase && views is { Digs: true } ? DigChaseTurn : 0f;
            var yaw = mode == CameraMode.Orbit ? _freeYaw : _heading + OrbitYaw + aside + 180f * _lookBackShown;
            var basePitch = MathF.Atan2(Height, MathF.Max(Distance, 0.01f)) / EulerMath.DegToRad;
            var range = MathF.Max(MathF.Sqrt(Distance * Distance + Height * Height) * Zoom, radius + Clearance + 1.5f);
            if (mode == CameraMode.Chase) EaseAheadLift(AheadLift(target, centre, min, max, range, basePitch + OrbitPitch), dt);
            else _aheadLift = 0f;
            var pitch = Math.Clamp(basePitch + OrbitPitch + _aheadLift, MinPitch, MaxPitch);
            if (mode == CameraMode.Chase && views is { KeepsBehind: true }) pitch = MathF.Min(pitch, BehindMaxPitch);
            // Looking back, the view aims past the machine's rear, so the place it backs onto stays in the picture.
            // Looking ahead (where a level asks for it), the view aims past the nose, so the ground the
            // machine is about to work shows over its cab rather than behind it.
            var reach = LookAhead * (1f - _lookBackShown) - LookBackReach * _lookBackShown;
            look = centre + tt.Forward with { Y = 0 } * reach;
            wanted = centre + Direction(yaw, pitch) * range;
        }

        // Round or over what stands between, easing towards the way that is clear.
        var want = wanted - centre;
        var length = MathF.Max(want.Length(), 0.01f);
        var dir = want / length;
        var detours = steady || digs ? Rises : mode == CameraMode.Chase && views is { KeepsBehind: true } ? Behind : Detours;
        _detourGoal = ChooseDetour(target, centre, dir, length, radius, detours);
        if (_snap) _detour = _detourGoal;
        else _detour += (_detourGoal - _detour) * (1f - MathF.Exp(-5f * dt));
        // A lifting machine's view rises round what it frames, so rising does not turn it.
        var offset = steady || digs
            ? _workFocus + (digs ? Vector3.Zero : _workShift) + Direction(_workYaw, MathF.Min((digs ? DigPitch : WorkPitch) + _detour.Y, 85f)) * _workRange - centre
            : Turn(dir, _detour.X, _detour.Y) * length;

        // Between modes the view glides; otherwise it keeps close to where it should be.
        var rate = _sinceModeChange < 1f ? 4f : 14f;
        var k = _snap ? 1f : 1f - MathF.Exp(-rate * dt);
        _offset += (offset - _offset) * k;
        _lookOffset += (look - centre - _lookOffset) * k;

        var position = Clear(target, centre, _offset, radius, max.Y);
        // Brought in by something in the way, it eases back out from there rather than jumping.
        _offset = position - centre;
        Transform.Position = position;
        Transform.LookAt(centre + _lookOffset);
        _snap = false;
    }

    // While the tool moves on a machine standing at its work, the view turns to the tool's side; once
    // the tool has rested a while, or the machine drives off, the chase view comes back. Only the
    // camera in the main view decides, and never over a mode the player chose.
    private void WatchTool(SceneObject target, MachineViews? views, float dt)
    {
        if (!AutoWorkView || views is not { AutoWork: true, Tool: { } tool }) return;
        // With the game stood still (the site map, the pause panel, time stopped, an advert) nothing
        // works or drives: a tool held still by the stop has not rested, and the view stays as it was.
        if (GameTime.Delta <= 0f) return;
        var inverse = Quaternion.Conjugate(target.Transform.Rotation);
        var at = Vector3.Transform(tool.Position - target.Transform.Position, inverse);
        var turn = inverse * tool.Rotation;
        var moved = _toolSeen && dt > 0 && (Vector3.Distance(at, _toolAt) > 0.05f * dt
            || 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(turn, _toolTurn)), 0f, 1f)) / EulerMath.DegToRad > 3f * dt);
        _toolSeen = true;
        _toolAt = at;
        _toolTurn = turn;
        _toolRest = moved ? 0f : _toolRest + dt;
        // A load is hooked, lifted, swung and set with pauses between: back and forth to the chase view at each is what loses the player.
        var rest = views.Lifts || views.Digs ? WorkRest * 3f : WorkRest;

        var cameras = Engine.Cameras;
        // A player who leaves the work view the camera chose, by any key or button, has said how they
        // want to watch this machine: it is not offered again until another machine is handed over.
        var autoWork = cameras.Mode == CameraMode.Work && cameras.ModeIsAutomatic;
        if (_wasAutoWork && !autoWork && !cameras.ModeIsAutomatic) _workDeclined = true;
        _wasAutoWork = autoWork;
        if (!cameras.Select(Scene, _drawn) || _drawn[0].SceneObject != SceneObject) return;
        var body = target.Get<RigidBody>();
        var v = body?.Velocity ?? Vector3.Zero;
        var moving = new Vector2(v.X, v.Z).Length() > WorkMaxSpeed;
        _drivenFor = moving ? _drivenFor + dt : 0f;
        // A lifting machine carries its load to the place on its wheels: the side view that shows how
        // far it still has to go stays through a short drive, and gives way only to a long one.
        var driving = views.Lifts ? _drivenFor > WorkDriveHold : moving;
        var now = GameTime.UnscaledNow;
        if (cameras.Mode == CameraMode.Chase && moved && !moving && !_workDeclined) cameras.SetMode(CameraMode.Work, now, automatic: true);
        else if (cameras.Mode == CameraMode.Work && cameras.ModeIsAutomatic && (_toolRest > rest && !views.StaysAtWork || driving)) cameras.SetMode(CameraMode.Chase, now, automatic: true);
    }

    private void ReadInput(CameraMode mode)
    {
        var input = TouchInput;
        if (input.ActionWentDown(TouchInput.ActionCameraRecentre)) Recentre();

        var notches = input.PointerOverUi ? 0f : input.ZoomDelta;
        var dt = GameTime.UnscaledDelta;
        if (input.ActionHeld(TouchInput.ActionZoomIn)) notches += 4f * dt;
        if (input.ActionHeld(TouchInput.ActionZoomOut)) notches -= 4f * dt;
        if (notches != 0) Zoom = Math.Clamp(Zoom * MathF.Pow(1f - ZoomPerNotch, notches), MinZoom, MaxZoom);

        var orbit = input.Blocked ? Vector2.Zero : input.OrbitDelta;
        if (orbit.LengthSquared() < 1e-8f || mode is CameraMode.Work or CameraMode.Cab) return;
        if (mode == CameraMode.Orbit) _freeYaw = WrapAngle(_freeYaw + orbit.X * OrbitSensitivity);
        else OrbitYaw = WrapAngle(OrbitYaw + orbit.X * OrbitSensitivity);
        OrbitPitch = Math.Clamp(OrbitPitch + orbit.Y * OrbitSensitivity, -90f, 90f);
    }

    // From the tool's side, far enough back for the machine and what lies before the tool to fit.
    private void WorkPose(SceneObject target, MachineViews? views, Vector3 centre, float radius, out Vector3 look, out Vector3 wanted)
    {
        var tt = target.Transform;
        var fwd = tt.Forward with { Y = 0 };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var side = views?.WorkSide ?? -1f;
        var reach = views?.WorkReach ?? 0f;
        var far = views?.Tool is { } tool ? tool.Position + fwd * reach : centre + fwd * (radius + reach);
        look = Vector3.Lerp(centre, far, 0.6f);
        var span = Vector3.Distance(centre, far) + radius;
        var fov = (SceneObject.Get<Camera>()?.FieldOfView ?? 60f) * EulerMath.DegToRad;
        var nearest = views is { WorkDistance: > 0 } ? views.WorkDistance : 3f + 1.5f * radius;
        var distance = MathF.Max(nearest, (span * 0.5f + 2f) / (MathF.Tan(fov * 0.5f) * 1.5f)) * Zoom;
        var height = (views?.WorkHeight ?? 2.5f) + distance * 0.12f;
        wanted = look + right * (side * distance) + new Vector3(0, height, 0);
        // A tool high up is watched from as high, so its height over the load reads.
        wanted.Y = MathF.Max(wanted.Y, far.Y + 1f);
    }

    // From the side of the machine's body, far enough out for the tool and the task's target to share
    // the picture, turning to a new bearing only slowly: the turret's swing moves what is framed,
    // never the side it is seen from.
    private void SteadyWorkPose(SceneObject target, MachineViews views, Vector3 centre, float radius, float ground, float dt, out Vector3 look, out Vector3 wanted)
    {
        var fwd = target.Transform.Forward with { Y = 0 };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var tool = views.Tool?.Position ?? centre + fwd * (radius + views.WorkReach);
        _goal = FindGoal(target, centre);
        var goal = _goal;
        // The side of the machine's body, which stands still while it works: a swinging turret, or
        // targets coming and going round it, leave the bearing alone.
        var side = new Vector3(fwd.Z, 0, -fwd.X) * views.WorkSide;
        if (views.WorkTurn != 0f)
        {
            var (sin, cos) = MathF.SinCos(views.WorkTurn * EulerMath.DegToRad);
            side = side * cos + fwd * sin;
        }
        var yaw = MathF.Atan2(-side.X, -side.Z) / EulerMath.DegToRad;

        // The machine, its tool and the target, all on the ground they stand on.
        var lo = Vector3.Min(centre, tool);
        var hi = Vector3.Max(centre, tool);
        if (goal is not null)
        {
            var at = goal.Transform.Position with { Y = ground };
            lo = Vector3.Min(lo, at);
            hi = Vector3.Max(hi, at);
        }
        foreach (var p in views.WorkFrame)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        lo.Y = MathF.Min(lo.Y, ground);
        var focus = (lo + hi) * 0.5f;
        // A tool whose load is small beside the machine is the picture's middle, with the ground it works on
        // (the lower part of the screen holds the controls).
        if (views.WorkOnTool > 0f) focus = Vector3.Lerp(focus, tool with { Y = ground }, views.WorkOnTool);
        var along = new Vector3(-side.Z, 0, side.X);
        var half = MathF.Max(MathF.Abs(Vector3.Dot(hi - lo, along)), MathF.Abs(Vector3.Dot(hi - lo, side)) * 0.5f) * 0.5f + radius * 0.5f + 1.5f;
        var tall = (hi.Y - lo.Y) * 0.5f + 1.5f;
        var fov = (SceneObject.Get<Camera>()?.FieldOfView ?? 60f) * EulerMath.DegToRad;
        var tan = MathF.Tan(fov * 0.5f);
        var nearest = views.WorkDistance > 0 ? views.WorkDistance : 3f + 1.5f * radius;
        var range = MathF.Max(nearest, MathF.Max(half / (tan * 1.6f), tall / tan) + MathF.Abs(Vector3.Dot(hi - lo, side)) * 0.5f) * Zoom;
        var aspect = Engine.Ui.ScreenSize is { X: > 0, Y: > 0 } screen ? screen.X / screen.Y : 16f / 9f;
        var band = Band(views, aspect);
        // Seen as it is drawn: risen over what is in the way, the view looks down more steeply.
        var pitch = MathF.Min(WorkPitch + _detour.Y, 85f);
        if (band is { } b)
        {
            // Badges and buttons round the screen's edges: out until the machine, its tool with the
            // load under it, the target and the places of the work all stand in the clear rest,
            // seen as the camera really sees them (what stands nearer the camera shows lower and
            // wider than the box's middle).
            Span<Vector3> points = stackalloc Vector3[5 + views.WorkFrame.Length];
            // The machine's middle, unless the places of the work are given: then those are what must read.
            points[0] = views.WorkFrame.Length > 0 ? tool : centre;
            points[1] = tool;
            points[2] = tool - new Vector3(0, 1.5f, 0);
            // What the tool hangs from just above it (a hook's rope, a fork's mast), so it reads as held.
            points[3] = tool + new Vector3(0, 1.5f, 0);
            points[4] = goal is null ? centre : goal.Transform.Position with { Y = ground };
            views.WorkFrame.CopyTo(points[5..]);
            Covered(views);
            for (var i = 0; i < 24 && !InBand(points, focus, yaw, pitch, range, tan, aspect, b, _covered); i++) range *= 1.08f;
        }

        if (!_workSet || _snap)
        {
            _workYaw = yaw;
            _workFocus = focus;
            _workRange = range;
            _workSet = true;
        }
        else
        {
            var turn = DeltaAngle(_workYaw, yaw) * (1f - MathF.Exp(-2f * dt));
            _workYaw = WrapAngle(_workYaw + Math.Clamp(turn, -WorkTurnRate * dt, WorkTurnRate * dt));
            _workFocus += (focus - _workFocus) * (1f - MathF.Exp(-1.5f * dt));
            // Out at once for what would leave the picture, back in only slowly.
            _workRange += (range - _workRange) * (1f - MathF.Exp((range > _workRange ? -3f : -0.6f) * dt));
        }
        _workShift = band is { } c ? BandShift(_workYaw, pitch, _workRange, tan, aspect, c) : Vector3.Zero;
        look = _workFocus + _workShift;
        wanted = look + Direction(_workYaw, WorkPitch) * _workRange;
    }

    // The top of the screen holds badges and the corner map: the band kept clear for the work runs
    // from just above the buttons to this high (in the screen's -1..1 height).
    private const float BandTop = 0.7f;

    /// <summary>
    /// The part of the screen a lifting machine's work view keeps what it frames in, in the screen's
    /// −1..1 across (left to right) and up (bottom to top): within the margins the controls cover, a
    /// little in from the edges; null when the machine has no controls on the picture to keep clear of.
    /// </summary>
    internal static (float Left, float Bottom, float Right, float Top)? Band(MachineViews views, float aspect)
    {
        var clear = Math.Clamp(views.ClearBelow, 0f, 0.5f);
        var m = views.ClearMargins;
        if (clear <= 0f && m == Vector4.Zero) return null;
        if (m == Vector4.Zero) return (-0.85f, -1f + 2f * clear, 0.85f, BandTop);
        // The margins are laid out on a screen 720 high, as wide as its shape makes it.
        var width = 720f * aspect;
        var left = -1f + 2f * m.X / width;
        var right = 1f - 2f * m.Z / width;
        var top = 1f - 2f * m.Y / 720f;
        var bottom = MathF.Max(-1f + 2f * m.W / 720f, -1f + 2f * clear);
        // A narrow screen leaves little between the corners: never less than a fifth of its width.
        if (right - left < 0.4f) { var mid = (left + right) * 0.5f; left = mid - 0.2f; right = mid + 0.2f; }
        return (left, bottom, right, top);
    }

    // The band's middle brought to the screen's: look at a point that far below (and beside) what is framed.
    private static Vector3 BandShift(float yaw, float pitch, float range, float tan, float aspect, (float Left, float Bottom, float Right, float Top) band)
    {
        var (forward, right, up) = Axes(yaw, pitch);
        _ = forward;
        var across = (band.Left + band.Right) * 0.5f;
        var middle = (band.Bottom + band.Top) * 0.5f;
        return -up * (middle * range * tan) - right * (across * range * tan * aspect);
    }

    // The camera's forward, screen-right and screen-up for a view at bearing yaw looking down pitch degrees.
    private static (Vector3 Forward, Vector3 Right, Vector3 Up) Axes(float yaw, float pitch)
    {
        var forward = -Direction(yaw, pitch);
        // Left-handed, as the views are drawn: right = up × forward.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        return (forward, right, up);
    }

    // The screen's parts under the machine's listed elements, in the screen's -1..1, a little wider all round.
    private void Covered(MachineViews views)
    {
        _covered.Clear();
        if (views.ClearOf.Count == 0 || Engine.Ui.ScreenSize is not { X: > 0, Y: > 0 } screen) return;
        foreach (var e in views.ClearOf)
        {
            if (!e.IsActiveAndEnabled) continue;
            var r = e.GetScreenRect(screen);
            const float room = 0.03f;
            _covered.Add((2f * r.X / screen.X - 1f - room, 1f - 2f * r.YMax / screen.Y - room, 2f * r.XMax / screen.X - 1f + room, 1f - 2f * r.Y / screen.Y + room));
        }
    }

    [NotCopied] private readonly List<(float Left, float Bottom, float Right, float Top)> _covered = new();

    private static bool InBand(ReadOnlySpan<Vector3> points, Vector3 focus, float yaw, float pitch, float range, float tan, float aspect,
        (float Left, float Bottom, float Right, float Top) band, List<(float Left, float Bottom, float Right, float Top)> covered)
    {
        var look = focus + BandShift(yaw, pitch, range, tan, aspect, band);
        // Clear of the listed elements, anywhere on the screen; else within the band.
        if (covered.Count > 0) band = (-0.95f, -0.95f, 0.95f, 0.95f);
        var (forward, right, up) = Axes(yaw, pitch);
        var eye = look - forward * range;
        foreach (var p in points)
        {
            var v = p - eye;
            var depth = Vector3.Dot(v, forward);
            if (depth < 0.5f) return false;
            var y = Vector3.Dot(v, up) / (depth * tan);
            var x = Vector3.Dot(v, right) / (depth * tan * aspect);
            if (y < band.Bottom || y > band.Top || x < band.Left || x > band.Right) return false;
            foreach (var c in covered)
                if (x > c.Left && x < c.Right && y > c.Bottom && y < c.Top) return false;
        }
        return true;
    }

    // From high behind the machine's tracks (or, where walls, a pit's rim or another machine stand
    // there, from its side), far enough out for the machine, its bucket and the pile or place it
    // works on to share the clear band of the picture above the on-screen buttons. The tracks stand
    // still while it works, so the swing moves the bucket in the picture, never the picture.
    private void DigWorkPose(SceneObject target, MachineViews views, Vector3 centre, float radius, float ground, float dt, out Vector3 look, out Vector3 wanted)
    {
        var fwd = target.Transform.Forward with { Y = 0 };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var tool = views.Tool?.Position ?? centre + fwd * (radius + views.WorkReach);
        _goal = FindGoal(target, centre);
        // Between one target going and the next showing (a dip done, the place not yet marked) the
        // last one stays framed, so the picture does not close in on the bucket and open out again.
        // Only what the bucket can reach from where the tracks stand is framed: the next heap down the
        // drive, showing once this one is dug, is for later and would only pull the view out.
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        if (_goal is { } g && Flat(g.Transform.Position, centre) <= DigReach) _digGoal = g.Transform.Position with { Y = ground };
        else if (_digGoal is { } last && Vector3.Distance(last, centre) > GoalReach) _digGoal = null;
        var goalAt = _digGoal;
        var lo = Vector3.Min(centre, tool);
        var hi = Vector3.Max(centre, tool);
        if (goalAt is { } at) { lo = Vector3.Min(lo, at); hi = Vector3.Max(hi, at); }
        lo.Y = MathF.Min(lo.Y, ground);
        // Framed for the bucket raised as high as it works, so lowering it does not zoom the view in.
        hi.Y = MathF.Max(hi.Y, ground + DigTop);
        // While the tracks stand, what has been framed stays framed: the bucket swung back or a target
        // gone leaves the view where it is, so it neither drifts in nor out with each stroke.
        if (_workSet && !_snap && Flat(centre, _digAnchor) < DigHold)
        {
            lo = Vector3.Min(lo, _digLo);
            hi = Vector3.Max(hi, _digHi);
        }
        else _digAnchor = centre;
        (_digLo, _digHi) = (lo, hi);
        var focus = (lo + hi) * 0.5f;

        var camera = SceneObject.Get<Camera>();
        var tan = MathF.Tan((camera?.FieldOfView ?? 60f) * EulerMath.DegToRad * 0.5f);
        var screen = Engine.Ui.ScreenSize;
        var aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        var nearest = views.WorkDistance > 0 ? views.WorkDistance : 3f + 1.5f * radius;
        var behind = MathF.Atan2(fwd.X, fwd.Z) / EulerMath.DegToRad;
        float Range(float y) => MathF.Max(nearest, DigRange(lo, hi, y, DigPitch, tan, aspect, DigFrameShare)) * Zoom;
        bool Open(float y)
        {
            var to = focus + Direction(y, DigPitch) * Range(y) - centre;
            var length = to.Length();
            return ClearLength(target, centre, to / length, length, Clearance + Anticipation) >= 0.85f * length;
        }
        // The bearing kept while it stays open; else behind, then the sides, then the front.
        var keep = _workSet && !_snap ? DeltaAngle(behind, _digBearing) : float.NaN;
        var yaw = behind;
        if (!float.IsNaN(keep) && Open(behind + keep)) yaw = behind + keep;
        else
        {
            foreach (var turn in DigBearings)
                if (Open(behind + turn)) { yaw = behind + turn; break; }
        }
        _digBearing = WrapAngle(yaw);
        var range = Range(yaw);

        if (!_workSet || _snap)
        {
            _workYaw = _digBearing;
            _workFocus = focus;
            _workRange = range;
            _workSet = true;
        }
        else
        {
            var turn = DeltaAngle(_workYaw, _digBearing) * (1f - MathF.Exp(-2f * dt));
            _workYaw = WrapAngle(_workYaw + Math.Clamp(turn, -DigTurnRate * dt, DigTurnRate * dt));
            _workFocus += (focus - _workFocus) * (1f - MathF.Exp(-2f * dt));
            _workRange += (range - _workRange) * (1f - MathF.Exp((range > _workRange ? -3f : -0.6f) * dt));
        }
        // Aimed below the work, so the work sits in the clear band above the buttons.
        look = _workFocus - Vector3.UnitY * (_workRange * tan * DigFrameRaise / MathF.Cos(DigPitch * EulerMath.DegToRad));
        wanted = _workFocus + Direction(_workYaw, DigPitch) * _workRange;
    }

    // Turns from straight behind the tracks tried for a digging machine's work view, in this order.
    // From behind the tracks the raised boom stands in front of the bucket: the view first stands off
    // to the cab's side (the left), where boom, bucket and what it digs spread across the picture.
    private static readonly float[] DigBearings = [50f, -50f, 0f, 90f, -90f, 130f, -130f, 180f];

    /// <summary>
    /// How far from the middle of the box <paramref name="lo"/>..<paramref name="hi"/> a camera at
    /// bearing <paramref name="yaw"/>, looking down <paramref name="pitch"/> degrees, must stand for
    /// all of it to fit a picture <paramref name="tan"/> (half the vertical field's tangent) and
    /// <paramref name="aspect"/> wide, its height kept to <paramref name="share"/> of the half height.
    /// </summary>
    internal static float DigRange(Vector3 lo, Vector3 hi, float yaw, float pitch, float tan, float aspect, float share)
    {
        var back = Direction(yaw, pitch);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, back));
        var up = Vector3.Cross(back, right);
        var mid = (lo + hi) * 0.5f;
        var range = 0f;
        for (var c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z) - mid;
            // Nearer the camera a corner takes more of the picture: it must fit at its own depth.
            var toward = Vector3.Dot(p, back);
            var across = (MathF.Abs(Vector3.Dot(p, right)) + 1.5f) / (tan * aspect * 0.85f);
            var high = (MathF.Abs(Vector3.Dot(p, up)) + 1f) / (tan * share);
            range = MathF.Max(range, MathF.Max(across, high) + toward);
        }
        return range;
    }

    // The nearest target of the task round the machine (an arrow or pad the minimap shows), kept while it lasts.
    private MinimapMarker? FindGoal(SceneObject target, Vector3 centre)
    {
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        bool Usable(MinimapMarker m) => !m.Removed && m.IsActiveAndEnabled && m.Icon.IsTask && !Within(m.Transform, target.Transform)
            && Flat(m.Transform.Position, centre) is > 2.5f and var d && d < GoalReach;
        if (_goal is { } kept && !kept.SceneObject.IsDestroyed && Usable(kept)) return kept;
        MinimapMarker? best = null;
        var bestDistance = float.MaxValue;
        var all = Scene.Ordered;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not MinimapMarker marker || !Usable(marker)) continue;
            var d = Flat(marker.Transform.Position, centre);
            if (d < bestDistance) { bestDistance = d; best = marker; }
        }
        return best;
    }

    private static bool Within(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    // Every other machine's whole frame, by where its parts stand: arms, jaws and what they hold often
    // carry no solid collider, yet a camera among them shows nothing but them.
    private void GatherFrames(SceneObject target)
    {
        _frames.Clear();
        var all = Scene.Ordered;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not MachineViews views || views.SceneObject == target || !views.SceneObject.ActiveInHierarchy) continue;
            var box = (Min: new Vector3(float.MaxValue), Max: new Vector3(float.MinValue));
            Spread(views.SceneObject.Transform, ref box);
            if (box.Min.X <= box.Max.X) _frames.Add(box);
        }

        static void Spread(Transform t, ref (Vector3 Min, Vector3 Max) box)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (t.SceneObject.Get<MeshRenderer>() is { Enabled: true, Mesh: { } mesh })
            {
                var (lo, hi) = MeshBox(mesh);
                var m = t.LocalToWorld;
                for (var c = 0; c < 8; c++)
                {
                    var corner = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m);
                    box.Min = Vector3.Min(box.Min, corner);
                    box.Max = Vector3.Max(box.Max, corner);
                }
            }
            for (var i = 0; i < t.ChildCount; i++) Spread(t.GetChild(i), ref box);
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Tuple<Vector3, Vector3>> MeshBoxes = new();

    private static (Vector3 Min, Vector3 Max) MeshBox(Mesh mesh)
    {
        var box = MeshBoxes.GetValue(mesh, static m => { var (lo, hi) = m.Bounds(); return Tuple.Create(lo, hi); });
        return (box.Item1, box.Item2);
    }

    private bool NearFrame(Vector3 at, float room)
    {
        foreach (var (lo, hi) in _frames)
            if (Vector3.DistanceSquared(Vector3.Clamp(at, lo, hi), at) < room * room) return true;
        return false;
    }

    private void PlaceInCab(SceneObject target, MachineViews? views, Vector3 centre, Vector3 min, Vector3 max)
    {
        var seatAt = views?.Seat;
        var seat = seatAt?.Position ?? new Vector3(centre.X, min.Y + (max.Y - min.Y) * 0.8f, centre.Z);
        var fwd = (seatAt ?? target.Transform).Forward;
        var pitch = (views?.CabPitch ?? 12f) * EulerMath.DegToRad;
        // A digging machine's driver watches the ground the bucket comes down on: the view looks down
        // until that spot stands above the on-screen buttons along the foot of the screen.
        var digs = views is { Digs: true, Tool: { } bucket } && DigCabPitch(seat, bucket.Position, target, ref pitch);
        var ahead = seat + fwd * (10f * MathF.Cos(pitch)) - new Vector3(0, 10f * MathF.Sin(pitch), 0);
        // A tool out in front stays in sight: the view leans a third of the way towards it.
        var aim = !digs && views?.Tool is { } tool && Vector3.Dot(tool.Position - seat, fwd) > 0.5f ? Vector3.Lerp(ahead, tool.Position, 0.35f) : ahead;
        Transform.Position = seat;
        Transform.LookAt(aim);
    }

    // The pitch (radians, down) that puts the ground under the bucket at DigCabMark of the picture's
    // half height below its middle; never less than the cab's own.
    private bool DigCabPitch(Vector3 seat, Vector3 bucket, SceneObject target, ref float pitch)
    {
        if (!Engine.Physics.Raycast(bucket, -Vector3.UnitY, 30f, out var hit, target)) return false;
        var flat = new Vector2(hit.Point.X - seat.X, hit.Point.Z - seat.Z).Length();
        if (flat < 1f) return false;
        var tan = MathF.Tan((SceneObject.Get<Camera>()?.FieldOfView ?? 60f) * EulerMath.DegToRad * 0.5f);
        var down = MathF.Atan2(seat.Y - hit.Point.Y, flat) - MathF.Atan(DigCabMark * tan);
        pitch = Math.Clamp(down, pitch, 50f * EulerMath.DegToRad);
        return true;
    }

    // The bearing change (yaw, pitch) whose line from the centre is clear for most of the length.
    private Vector2 ChooseDetour(SceneObject target, Vector3 centre, Vector3 dir, float length, float radius, (float Yaw, float Pitch)[] detours)
    {
        var need = MathF.Max(length * 0.85f, MathF.Min(length, radius + Clearance + 1f));
        var wide = Clearance + Anticipation;
        if (ClearLength(target, centre, dir, length, wide) >= need) return Vector2.Zero;
        // The way already taken is kept while it stays clear, so the view does not hunt.
        if (_detourGoal != Vector2.Zero && ClearLength(target, centre, Turn(dir, _detourGoal.X, _detourGoal.Y), length, wide) >= need) return _detourGoal;
        var best = Vector2.Zero;
        var bestLength = -1f;
        foreach (var (yaw, pitch) in detours)
        {
            var clear = ClearLength(target, centre, Turn(dir, yaw, pitch), length, wide);
            if (clear >= need) return new Vector2(yaw, pitch);
            if (clear > bestLength) { bestLength = clear; best = new Vector2(yaw, pitch); }
        }
        return best;
    }

    private float ClearLength(SceneObject target, Vector3 centre, Vector3 dir, float length, float radius)
    {
        var exit = MathF.Min(Exit(dir), length);
        var clear = exit < length && Engine.Physics.SphereCast(centre + dir * exit, dir, radius, length - exit, out var hit, target, LooseSize) ? exit + hit.Distance : length;
        // Still inside the machine's own shape there: no good. Right beside another machine: only half good.
        if (Engine.Physics.SphereTouches(centre + dir * clear, Clearance, target)) return 0f;
        var end = centre + dir * length;
        return Engine.Physics.SphereNearMover(end, Elbow, target, LooseSize) || NearFrame(end, MathF.Max(FrameRoom, FrameShare * length)) ? clear * 0.5f : clear;
    }

    // Never inside: in front of what the line from the centre meets, and over the machine if that is all there is.
    private Vector3 Clear(SceneObject target, Vector3 centre, Vector3 offset, float radius, float top)
    {
        var length = offset.Length();
        if (length < 1e-4f) return centre + new Vector3(0, radius + Clearance, 0);
        var dir = offset / length;
        var exit = MathF.Min(Exit(dir), length);
        if (exit < length && Engine.Physics.SphereCast(centre + dir * exit, dir, Clearance, length - exit, out var hit, target, LooseSize))
            length = exit + MathF.Max(hit.Distance - 0.02f, 0f);
        var position = centre + dir * length;
        if (!Engine.Physics.SphereTouches(position, Clearance, target)) return position;
        var above = position with { Y = MathF.Max(position.Y, top + Clearance + 0.1f) };
        return Engine.Physics.SphereCast(position, Vector3.UnitY, Clearance, above.Y - position.Y, out var roof, target, LooseSize) ? position + Vector3.UnitY * roof.Distance : above;
    }

    // Where a line from the centre leaves the machine's box. What lies inside it, the machine's
    // own parts and the load it carries, is the machine's, and the camera never stands there.
    private float Exit(Vector3 dir)
    {
        var t = float.MaxValue;
        if (MathF.Abs(dir.X) > 1e-5f) t = MathF.Min(t, _half.X / MathF.Abs(dir.X));
        if (MathF.Abs(dir.Y) > 1e-5f) t = MathF.Min(t, _half.Y / MathF.Abs(dir.Y));
        if (MathF.Abs(dir.Z) > 1e-5f) t = MathF.Min(t, _half.Z / MathF.Abs(dir.Z));
        return t == float.MaxValue ? 0f : t;
    }

    // Degrees the chase view must rise for the low thing right ahead of the machine (a pallet, a
    // kerb stone, a wall's foot) to show over its own body: from behind and low, a tall cab covers
    // the ground just past the nose, and the machine stops dead against nothing to be seen.
    internal float AheadLift(SceneObject target, Vector3 centre, Vector3 min, Vector3 max, float range, float pitch)
    {
        if (AheadSight <= 0f || !(max.Y > min.Y)) return 0f;
        var fwd = target.Transform.Forward with { Y = 0 };
        if (fwd.LengthSquared() < 1e-6f) return 0f;
        fwd = Vector3.Normalize(fwd);
        var nose = MathF.Abs(fwd.X) * (max.X - min.X) * 0.5f + MathF.Abs(fwd.Z) * (max.Z - min.Z) * 0.5f;
        var low = MathF.Min(0.6f, (max.Y - min.Y) * 0.5f);
        var from = centre with { Y = min.Y + low };
        if (!Engine.Physics.SphereCast(from, fwd, 0.35f, nose + AheadSight, out var hit, target)) return 0f;
        // The sight line over the top of the nose must come down to the thing's top a little past its near face.
        var at = MathF.Max(Vector3.Dot(hit.Point - centre, fwd), nose) + 0.3f;
        var top = max.Y - centre.Y;
        var foot = (Engine.Physics.SolidBounds(hit.Collider.SceneObject, out _, out var thing) ? thing.Y : from.Y) - centre.Y;
        if (foot >= top || foot - (min.Y - centre.Y) >= AheadLowShare * (max.Y - min.Y)) return 0f;
        for (var lift = 0f; lift <= AheadMaxLift; lift += 1f)
        {
            var p = MathF.Min(pitch + lift, 85f) * EulerMath.DegToRad;
            var camBack = range * MathF.Cos(p);
            var camUp = range * MathF.Sin(p);
            if (camUp <= top) continue;
            var heightAt = top + (top - camUp) * (at - nose) / (nose + camBack);
            if (heightAt <= foot) return lift;
        }
        return AheadMaxLift;
    }

    private void EaseAheadLift(float goal, float dt)
    {
        if (_snap) { _aheadLift = goal; return; }
        // Up quickly, to show what the machine is nosing into; down slowly, so a shunt does not bob the view.
        _aheadLift += (goal - _aheadLift) * (1f - MathF.Exp((goal > _aheadLift ? -3f : -0.8f) * dt));
    }

    // How far round the chase view has swung to look behind a machine that backs onto its place:
    // 0 behind it, 1 in front looking back. It waits a moment before swinging either way, so a
    // shunt back and forth does not throw the view about.
    private float LookBack(SceneObject target, MachineViews? views, float dt)
    {
        if (views is not { LooksBack: true } || target.Get<VehicleController>() is not { } vehicle)
        {
            _backFor = _forwardFor = 0f;
            _lookBack = 0f;
            return 0f;
        }
        // Only driving off forward brings the view behind again: a machine that slows or stops while it
        // steers on its way back keeps the view it has, or the view would swing half round to its side.
        var reversing = vehicle.Speed < -ReverseLookSpeed;
        var forward = vehicle.Speed > ReverseLookSpeed;
        _backFor = reversing ? _backFor + dt : 0f;
        _forwardFor = forward ? _forwardFor + dt : 0f;
        var goal = _backFor >= ReverseLookDelay ? 1f : _forwardFor >= ReverseLookDelay ? 0f : _lookBack;
        _lookBack += (goal - _lookBack) * (1f - MathF.Exp(-ReverseLookRate * dt));
        if (MathF.Abs(goal - _lookBack) < 1e-3f) _lookBack = goal;
        // Eased at both ends: the swing starts and settles gently.
        return _lookBack * _lookBack * (3f - 2f * _lookBack);
    }

    private static Vector3 Direction(float yawDeg, float pitchDeg)
    {
        var yaw = yawDeg * EulerMath.DegToRad;
        var pitch = pitchDeg * EulerMath.DegToRad;
        return new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    // Turns a direction about the vertical by yaw, and raises it by pitch (at most to straight up).
    private static Vector3 Turn(Vector3 dir, float yawDeg, float pitchDeg)
    {
        if (yawDeg == 0 && pitchDeg == 0) return dir;
        var elevation = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) / EulerMath.DegToRad;
        var bearing = MathF.Atan2(-dir.X, -dir.Z) / EulerMath.DegToRad;
        return Direction(bearing + yawDeg, MathF.Min(elevation + pitchDeg, 85f));
    }

    private static float WrapAngle(float a)
    {
        a %= 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    private static float DeltaAngle(float from, float to) => WrapAngle(to - from);
}
