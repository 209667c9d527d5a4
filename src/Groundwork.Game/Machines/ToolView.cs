using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>Holds a work camera at a fixed place on its machine, looking at the machine's tool.</summary>
public class ToolView : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Transform Machine;
    /// <summary>Camera position in the machine's own space.</summary>
    public Vector3 Offset;
    public Transform Tool;
    #pragma warning restore CS8618

    protected override void OnLateFrame()
    {
        if (Machine is null || Tool is null) return;
        Transform.Position = Machine.TransformPoint(Offset);
        Transform.LookAt(Tool.Position);
    }
}
