namespace Groundwork.Engine;

public enum SynthClip { Click, EngineHum, Dig, Dump, Flatten, Success, Fail, Music, Beep, Whoosh }
