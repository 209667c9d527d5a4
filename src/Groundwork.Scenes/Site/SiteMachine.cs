using Groundwork.Engine;
using Groundwork.Scenes.Machines;

namespace Groundwork.Scenes.Site;

/// <summary>One machine standing on the site: its row, its built parts, its work view and the control of its working tool (off while it stands parked).</summary>
public sealed record SiteMachine(MachineKind Kind, IMachineRig Rig, WorkView View, Component? Tool)
{
    public MachineRole Role => Kind.Role;
    public SceneObject Root => Rig.Root;
}
