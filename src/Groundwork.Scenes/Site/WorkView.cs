using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Site;

/// <summary>
/// How a machine's work is watched. The picture in picture of its tool: a camera at
/// <paramref name="Offset"/> from <paramref name="Mount"/> (the machine's root when null), looking at
/// <paramref name="Tool"/>. The cab view: from the part named <paramref name="Cab"/>, the operator's
/// eyes <paramref name="Eye"/> from its middle, in its parent's space (so they turn with a turret).
/// The chase camera's work view frames the tool from the machine's <paramref name="Side"/> (+1 right,
/// −1 left), by itself while the tool moves unless <paramref name="AutoWork"/> is off; a machine that
/// <paramref name="Lifts"/> loads to a place is watched from its body's side, with that place in the picture, kept
/// above the lowest <paramref name="ClearBelow"/> share of the screen where its buttons stand,
/// turned <paramref name="Turn"/> degrees towards its front and centred <paramref name="OnTool"/> of the way to the tool,
/// and one held at its work spot <paramref name="StaysAtWork"/> in that view through the pauses of its work;
/// one that <paramref name="Digs"/> and tips is watched across the way from its bucket to the pile or place;
/// one that <paramref name="KeepsBehind"/> is chased from behind its front whichever way it drives.
/// </summary>
public sealed record WorkView(Vector3 Offset, Transform Tool, Transform? Mount = null,
    string? Cab = null, Vector3 Eye = default, float Side = -1f, bool AutoWork = true, bool Lifts = false,
    float Turn = 0f, float OnTool = 0f, bool Digs = false, float ClearBelow = 0f, bool StaysAtWork = false, bool KeepsBehind = false)
{
    /// <summary>Gives the chase camera the tool and a seat in the cab of the machine under <paramref name="root"/>.</summary>
    public void Attach(SceneObject root)
    {
        Transform? seat = null;
        if (Cab is not null && Find(root.Transform, Cab) is { Parent: { } parent } cab)
        {
            seat = root.Scene.Create("CabSeat", parent.SceneObject).Transform;
            seat.LocalPosition = cab.LocalPosition + Eye;
        }
        root.Add<MachineViews>(v =>
        {
            v.Tool = Tool;
            v.Seat = seat;
            v.WorkSide = Side;
            v.AutoWork = AutoWork;
            v.Lifts = Lifts;
            v.WorkTurn = Turn;
            v.WorkOnTool = OnTool;
            v.Digs = Digs;
            v.ClearBelow = ClearBelow;
            v.StaysAtWork = StaysAtWork;
            v.KeepsBehind = KeepsBehind;
        });
    }

    private static Transform? Find(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
