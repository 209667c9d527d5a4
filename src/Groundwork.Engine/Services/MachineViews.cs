using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Where a machine is best watched from, for the chase camera's work and cab views: the tool its
/// work view frames from the side, and the operator's seat. Sits on the machine's root.
/// </summary>
public sealed class MachineViews : Component
{
    /// <summary>What the machine works with: bucket, blade, jaws, hook, fork, magnet, chute, brush, drill.</summary>
    public Transform? Tool;
    /// <summary>Whether the chase view turns to the work view by itself while the tool moves (not for tools worked on the move).</summary>
    public bool AutoWork = true;
    /// <summary>The operator's eyes, looking along its forward; it turns with the cab (an excavator's upper body).</summary>
    public Transform? Seat;
    /// <summary>Degrees the cab view looks down from level, so the ground before the tool shows.</summary>
    public float CabPitch = 12f;
    /// <summary>The side the work view stands on: +1 the machine's right, −1 its left.</summary>
    public float WorkSide = -1f;
    /// <summary>How far beyond the tool, along the machine's heading, its target usually lies.</summary>
    public float WorkReach = 1.5f;
    /// <summary>The nearest the work view stands to what it frames; 0: by the machine's size.</summary>
    public float WorkDistance;
    /// <summary>How far above what it frames the work view stands.</summary>
    public float WorkHeight = 2.5f;
    /// <summary>
    /// A machine that lifts a load and swings it to its place (a crane's hook, a magnet, a forklift's
    /// jaws): its work view stands at the body's side, far enough out for the tool and the task's next
    /// target to be seen together, and neither a swinging turret nor a creeping machine swings it.
    /// </summary>
    public bool Lifts;
    /// <summary>
    /// The share of the screen's height, from its bottom edge, that the machine's on-screen buttons
    /// cover: a lifting machine's work view keeps what it frames above that band.
    /// </summary>
    public float ClearBelow;
    /// <summary>
    /// Reference pixels (of a screen 720 high, as the on-screen controls are laid out) that badges,
    /// buttons and the corner map cover along each edge, left, top, right and bottom: a lifting
    /// machine's work view keeps what it frames inside the rest. Zero: only <see cref="ClearBelow"/> counts.
    /// </summary>
    public Vector4 ClearMargins;
    /// <summary>
    /// Places a lifting machine's work view always keeps in the picture (where its loads wait and go):
    /// framing the whole work at once, the picture holds still while the tool swings across it.
    /// </summary>
    public Vector3[] WorkFrame = [];
    /// <summary>
    /// On-screen elements (badges, the corner map, buttons) that nothing a lifting machine's work view
    /// frames may stand under. With these, <see cref="ClearMargins"/> only say where the work's
    /// middle goes: the picture is drawn back until all of it stands clear of every one shown.
    /// </summary>
    public List<UiElement> ClearOf = [];
    /// <summary>
    /// A machine held at its work spot for its whole task: its work view, once the tool has brought it
    /// up, stays through the pauses between hooking, swinging and setting down.
    /// </summary>
    public bool StaysAtWork;
    /// <summary>
    /// A machine whose task is to back onto its place (a dumper onto its tip): after it has reversed
    /// for a moment the chase view swings round to look the way it goes, and back once it drives on.
    /// </summary>
    public bool LooksBack;
    /// <summary>
    /// A machine driven back and forth along a narrow way (a roller on its beds): its chase view stays
    /// behind its front whichever way it goes, neither swinging round past its side nor rising over it
    /// to get clear of what stands behind; it comes in closer instead.
    /// </summary>
    public bool KeepsBehind;
    /// <summary>
    /// Degrees the steady work view of a machine that <see cref="Lifts"/> turns from the body's side
    /// towards its front: a tool that hides its load from the side (jaws closing across) is watched
    /// from ahead of it.
    /// </summary>
    public float WorkTurn;
    /// <summary>How far (0 to 1) the steady work view's middle moves from the whole machine to its tool.</summary>
    public float WorkOnTool;
    /// <summary>
    /// A machine that digs in one place and tips in another round it (an excavator): its work view
    /// looks across the line from the bucket to where it is going, so the bucket, the machine and the
    /// pile or the place it tips on share the picture, above the on-screen buttons.
    /// </summary>
    public bool Digs;
}
