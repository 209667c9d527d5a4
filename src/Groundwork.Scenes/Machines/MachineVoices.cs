using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// Each machine kind's voice: which engine, how its revs swing, what runs beside it, and which of its
/// parts and tools are heard. The table of machine kinds gives each row its voice with one of the
/// <c>Give</c> calls, which attach the description to the built rig.
/// </summary>
public static class MachineVoices
{
    private static readonly string[] ArmAxes = [MachineAxes.ExcvatorBody, MachineAxes.ExcvatorArm, MachineAxes.ExcvatorForeArm, MachineAxes.ExcvatorHand];

    /// <summary>Tracked diesels: a deep, slow knock that climbs with the throttle.</summary>
    public static readonly VoiceDescription Bulldozer = new(SynthClip.EngineHum, IdlePitch: 0.78f, FullPitch: 1.4f);
    public static readonly VoiceDescription Excavator = new(SynthClip.EngineHum) { WorkAxes = ArmAxes };
    /// <summary>The van: a lighter petrol engine that revs high and quick.</summary>
    public static readonly VoiceDescription Van = new(SynthClip.PetrolHum, Volume: 0.3f, IdlePitch: 0.85f, FullPitch: 2.1f) { IdleShare = 0.45f };
    /// <summary>The dumper: a small diesel, a little higher than the big machines.</summary>
    public static readonly VoiceDescription Dumper = new(SynthClip.EngineHum, IdlePitch: 0.9f, FullPitch: 1.6f);
    /// <summary>Lifter and jaw forklift: diesels with the hydraulics whining while the arm moves.</summary>
    public static readonly VoiceDescription JawForklift = new(SynthClip.EngineHum, IdlePitch: 0.88f, FullPitch: 1.5f) { WorkAxes = ArmAxes };
    public static readonly VoiceDescription Lifter = new(SynthClip.EngineHum, IdlePitch: 0.84f, FullPitch: 1.45f) { WorkAxes = ArmAxes };
    /// <summary>The pallet jack: an electric motor's whine and the fork's pump; nothing knocks.</summary>
    public static readonly VoiceDescription PalletJack = new(SynthClip.ElectricWhine, Volume: 0.3f, IdlePitch: 0.45f, FullPitch: 1.5f)
    {
        IdleShare = 0.35f, Hydraulics = SynthClip.Pump, HydraulicVolume = 0.6f, WorkAxes = [MachineAxes.PalletHand],
    };
    /// <summary>The magnetic picker: a diesel, its boom's hydraulics, and the magnet's buzz while it holds.</summary>
    public static readonly VoiceDescription MagneticPicker = new(SynthClip.EngineHum, IdlePitch: 0.85f, FullPitch: 1.4f)
    {
        WorkAxes = [MachineAxes.ExcvatorArm], HoldHum = SynthClip.MagnetHum, HoldVolume = 0.45f,
    };
    /// <summary>The mixer truck: a big diesel under the drum's rumble.</summary>
    public static readonly VoiceDescription MixerTruck = new(SynthClip.EngineHum, IdlePitch: 0.74f, FullPitch: 1.3f)
    {
        Companion = SynthClip.DrumRumble, CompanionVolume = 0.4f,
    };
    public static readonly VoiceDescription RoadCleaner = new(SynthClip.EngineHum, IdlePitch: 0.95f, FullPitch: 1.6f);
    /// <summary>The roller: a slow diesel and the rattle of its vibrating drum.</summary>
    public static readonly VoiceDescription RoadRoller = new(SynthClip.EngineHum, IdlePitch: 0.7f, FullPitch: 1.2f)
    {
        Companion = SynthClip.Vibration, CompanionVolume = 0.35f,
    };
    public static readonly VoiceDescription Driller = new(SynthClip.EngineHum, IdlePitch: 0.76f, FullPitch: 1.3f) { WorkAxes = ArmAxes };

    public static MachineVoice Give(BulldozerRig r) => MachineVoice.Attach(r.Root, Bulldozer, r.Control, r.BladeJoint);
    public static MachineVoice Give(ExcavatorRig r) => Arm(r.Root, Excavator, r.Control);
    public static MachineVoice Give(VanRig r) => MachineVoice.Attach(r.Root, Van);
    public static MachineVoice Give(PalletJackRig r) => MachineVoice.Attach(r.Root, PalletJack, r.Control, r.Lifter.Transform);
    public static MachineVoice Give(MagneticPickerRig r) => MachineVoice.Attach(r.Root, MagneticPicker, r.Control, r.Piston);
    public static MachineVoice Give(JawForkliftRig r) => Arm(r.Root, JawForklift, r.Control, r.LeftJaw.Transform, r.RightJaw.Transform);
    public static MachineVoice Give(LifterRig r) => Arm(r.Root, Lifter, r.Control);
    public static MachineVoice Give(RoadRollerRig r) => MachineVoice.Attach(r.Root, RoadRoller);

    public static MachineVoice Give(DrillerRig r)
    {
        ToolLoop(r.TurningRod, SynthClip.DrillGrind);
        return Arm(r.Root, Driller, r.Control);
    }

    public static MachineVoice Give(RoadCleanerRig r)
    {
        ToolLoop(r.RotRod, SynthClip.BrushSwish);
        return MachineVoice.Attach(r.Root, RoadCleaner);
    }

    public static MachineVoice Give(MixerTruckRig r)
    {
        ToolLoop(r.Mud, SynthClip.Pour);
        return MachineVoice.Attach(r.Root, MixerTruck);
    }

    // The tipping task plays the gate and the stones when it lets them go.
    public static MachineVoice Give(DumperRig r)
    {
        OneShot(r.Gate, SynthClip.Gate);
        OneShot(r.Stones, SynthClip.Rockfall);
        return MachineVoice.Attach(r.Root, Dumper, null, r.Container.Transform, r.Gate.Transform);
    }

    /// <summary>The voice of a machine worked through an arm control: its joints are the moving parts.</summary>
    private static MachineVoice Arm(SceneObject root, VoiceDescription kind, ExcavatorControl control, params Transform[] more) =>
        MachineVoice.Attach(root, kind, control, [control.body, control.lBow, control.arm, control.hand, .. more]);

    /// <summary>A tool's loop on the tool itself: it sounds while the tool is shown (a turning brush, the drill, the pour).</summary>
    public static SoundSource ToolLoop(SceneObject tool, SynthClip clip, float volume = 0.6f) => tool.Add<SoundSource>(s =>
    {
        s.Clip = new AudioClip(clip.ToString(), clip);
        s.Loop = true;
        s.PlayOnStart = true;
        s.Spatial = true;
        s.Volume = volume;
        s.MinDistance = 10f;
        s.MaxDistance = 70f;
    });

    /// <summary>A sound the tool's task plays once (the gate swinging, the stones let loose), placed on the tool.</summary>
    public static SoundSource OneShot(SceneObject on, SynthClip clip, float volume = 0.8f, bool playWhenShown = false) => on.Add<SoundSource>(s =>
    {
        s.Clip = new AudioClip(clip.ToString(), clip);
        s.Spatial = true;
        s.Volume = volume;
        s.PlayOnStart = playWhenShown;
        s.MinDistance = 10f;
        s.MaxDistance = 80f;
    });
}
