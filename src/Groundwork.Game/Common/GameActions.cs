using Groundwork.Engine;

namespace Groundwork.Game.Common;

/// <summary>
/// The game's lines of the controls table (the engine brings the driving and camera ones): every machine's
/// working parts, the tool button, the map, the camera, pause and the game speeds. Machines of
/// different kinds share keys, as only one is worked at a time; the contexts say which is which.
/// </summary>
public static class GameActions
{
    public const string ArmContext = "Excavator", BladeContext = "Bulldozer", ForkContext = "PalletJack", MagnetContext = "Magnet";

    public const string SwingLeft = "SwingLeft", SwingRight = "SwingRight", BoomUp = "BoomUp", BoomDown = "BoomDown",
        ArmOut = "ArmOut", ArmIn = "ArmIn", BucketUp = "BucketUp", BucketDown = "BucketDown",
        BladeRaise = "BladeRaise", BladeLower = "BladeLower", ForkUp = "ForkUp", ForkDown = "ForkDown",
        MagnetUp = "MagnetUp", MagnetDown = "MagnetDown",
        NextMachine = "NextMachine", PreviousMachine = "PreviousMachine",
        Tool = "Tool", Map = "Map", CameraCycle = TouchInput.ActionCameraCycle, CameraRecentre = TouchInput.ActionCameraRecentre, Pause = "Pause",
        SpeedStop = "SpeedStop", SpeedVerySlow = "SpeedVerySlow", SpeedSlow = "SpeedSlow", SpeedNormal = "SpeedNormal";

    /// <summary>Adds the game's actions, with their default keys and the two-stick arm scheme on the gamepad.</summary>
    public static void Register(InputBindings table)
    {
        // Left stick swing and boom, right stick arm and bucket.
        table.Add(new InputAction(SwingLeft, "Swing left", ArmContext, MachineAxes.ExcvatorBody, -1f, Key.Q, Pad: PadControl.LeftStickLeft));
        table.Add(new InputAction(SwingRight, "Swing right", ArmContext, MachineAxes.ExcvatorBody, 1f, Key.E, Pad: PadControl.LeftStickRight));
        table.Add(new InputAction(BoomUp, "Boom up", ArmContext, MachineAxes.ExcvatorArm, 1f, Key.R, Pad: PadControl.LeftStickUp));
        table.Add(new InputAction(BoomDown, "Boom down", ArmContext, MachineAxes.ExcvatorArm, -1f, Key.F, Pad: PadControl.LeftStickDown));
        table.Add(new InputAction(ArmOut, "Arm out", ArmContext, MachineAxes.ExcvatorForeArm, 1f, Key.T, Pad: PadControl.RightStickUp));
        table.Add(new InputAction(ArmIn, "Arm in", ArmContext, MachineAxes.ExcvatorForeArm, -1f, Key.G, Pad: PadControl.RightStickDown));
        table.Add(new InputAction(BucketUp, "Bucket up", ArmContext, MachineAxes.ExcvatorHand, 1f, Key.Y, Pad: PadControl.RightStickRight));
        table.Add(new InputAction(BucketDown, "Bucket down", ArmContext, MachineAxes.ExcvatorHand, -1f, Key.H, Pad: PadControl.RightStickLeft));
        table.Add(new InputAction(BladeRaise, "Blade raise", BladeContext, MachineAxes.BuldozerBlade, 1f, Key.R, Pad: PadControl.LeftStickUp));
        table.Add(new InputAction(BladeLower, "Blade lower", BladeContext, MachineAxes.BuldozerBlade, -1f, Key.F, Pad: PadControl.LeftStickDown));
        table.Add(new InputAction(ForkUp, "Fork up", ForkContext, MachineAxes.PalletHand, 1f, Key.R, Pad: PadControl.LeftStickUp));
        table.Add(new InputAction(ForkDown, "Fork down", ForkContext, MachineAxes.PalletHand, -1f, Key.F, Pad: PadControl.LeftStickDown));
        // The magnet rides the boom's axis, the other way round: the arm lowered lifts it.
        table.Add(new InputAction(MagnetUp, "Magnet up", MagnetContext, MachineAxes.ExcvatorArm, -1f, Key.R, Pad: PadControl.LeftStickUp));
        table.Add(new InputAction(MagnetDown, "Magnet down", MagnetContext, MachineAxes.ExcvatorArm, 1f, Key.F, Pad: PadControl.LeftStickDown));
        table.Add(new InputAction(Tool, "Tool button", "", null, 0f, Key.X, Pad: PadControl.X));
        // Free play: Tab to the nearest other machine; Shift with it (or this action's own key) goes back.
        table.Add(new InputAction(NextMachine, "Next machine", "", null, 0f, Key.Tab, Pad: PadControl.RightBumper));
        table.Add(new InputAction(PreviousMachine, "Previous machine", "", null, 0f, Key.None, Pad: PadControl.B));
        table.Add(new InputAction(Map, "Site map", "", null, 0f, Key.M, Pad: PadControl.Back));
        table.Add(new InputAction(Pause, "Pause", "", null, 0f, Key.Escape, Pad: PadControl.Start));
        table.Add(new InputAction(SpeedStop, "Speed: stop", "", null, 0f, Key.Alpha7));
        table.Add(new InputAction(SpeedVerySlow, "Speed: very slow", "", null, 0f, Key.Alpha8));
        table.Add(new InputAction(SpeedSlow, "Speed: slow", "", null, 0f, Key.Alpha9));
        table.Add(new InputAction(SpeedNormal, "Speed: normal", "", null, 0f, Key.Alpha0));
    }

    /// <summary>Tells the machine that carries <paramref name="tool"/> which context of actions it answers to.</summary>
    public static void Claim(Component tool, string context)
    {
        if (tool.SceneObject.GetInParent<VehicleController>() is { } vehicle && vehicle.InputContext.Length == 0)
            vehicle.InputContext = context;
    }
}
