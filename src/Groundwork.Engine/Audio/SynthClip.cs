namespace Groundwork.Engine;

public enum SynthClip
{
    Click, EngineHum, Dig, Dump, Flatten, Success, Fail, Music, Beep, Whoosh,
    // Machine voices, loops: engines and motors, and the tools that run while they work.
    PetrolHum, ElectricWhine, Hydraulic, Pump, MagnetHum, DrumRumble, BrushSwish, Vibration, DrillGrind, Pour,
    // The site's bed, loops.
    Ambience, SiteMusic, Birds, Herd,
    // Tools, once: a grip taking hold or letting go, stones falling, a gate swinging open.
    Clunk, Rockfall, Gate,
}
