namespace Groundwork.Engine.Tests;

/// <summary>The controls table: remaps that take effect, clashes swapped within what can be live together, the gamepad's halves.</summary>
public class InputBindingsTests
{
    // A small table of the game's shape: driving for everyone, two machines sharing R on one axis each.
    private static GameEngine Engine()
    {
        var e = new GameEngine();
        var t = e.TouchInput.Bindings;
        t.Add(new InputAction("BoomUp", "Boom up", "Arm", "Boom", 1f, Key.R, Pad: PadControl.LeftStickUp));
        t.Add(new InputAction("SwingLeft", "Swing left", "Arm", "Swing", -1f, Key.Q, Pad: PadControl.LeftStickLeft));
        t.Add(new InputAction("BladeRaise", "Blade raise", "Blade", "Blade", 1f, Key.R, Pad: PadControl.LeftStickUp));
        t.Add(new InputAction("Map", "Site map", "", null, 0f, Key.M, Pad: PadControl.Back));
        return e;
    }

    private static float Held(GameEngine e, Key key, string axis)
    {
        e.TouchInput.SetKey(key, true);
        var v = e.TouchInput.GetAxis(axis);
        e.TouchInput.SetKey(key, false);
        return v;
    }

    [Fact]
    public void ARemappedKeyDrivesItsAxisAndTheOldOneNoLonger()
    {
        using var e = Engine();
        Assert.Equal(1f, Held(e, Key.W, TouchInput.Throttle));
        Assert.Empty(e.TouchInput.Bindings.BindKey(TouchInput.ActionThrottle, 0, Key.I));
        Assert.Equal(1f, Held(e, Key.I, TouchInput.Throttle));
        Assert.Equal(0f, Held(e, Key.W, TouchInput.Throttle));
        // The second key still works, and the other direction is untouched.
        Assert.Equal(1f, Held(e, Key.Up, TouchInput.Throttle));
        Assert.Equal(-1f, Held(e, Key.S, TouchInput.Throttle));
    }

    [Theory]
    // Within one machine: the other action gets the key given up.
    [InlineData("BoomUp", 0, Key.Q, "SwingLeft", Key.R)]
    // A key of an action that works everywhere clashes with every machine's; here the throttle's W goes to Map.
    [InlineData("Map", 0, Key.W, "Throttle", Key.M)]
    // The second slot of the same action is a clash too: the two slots trade.
    [InlineData("Throttle", 1, Key.W, "Throttle", Key.Up)]
    public void AKeyAlreadyUsedIsSwappedNeverDoubled(string action, int slot, Key key, string other, Key otherGets)
    {
        using var e = Engine();
        var t = e.TouchInput.Bindings;
        var swaps = t.BindKey(action, slot, key);
        Assert.Equal(other, Assert.Single(swaps).Other.Name);
        Assert.Equal(key, t.KeyOf(action, slot));
        var otherSlot = other == action ? 1 - slot : 0;
        Assert.Equal(otherGets, t.KeyOf(other, otherSlot));
        // No key is held by two actions that can be live together.
        var all = t.Actions.SelectMany(a => new[] { (a, t.KeyOf(a.Name)), (a, t.KeyOf(a.Name, 1)) }).Where(p => p.Item2 != Key.None).ToList();
        foreach (var (a, k) in all)
            Assert.DoesNotContain(all, p => p.Item2 == k && !ReferenceEquals(p.a, a) && p.a.CanClashWith(a));
    }

    [Fact]
    public void MachinesOfDifferentKindsShareAKeyAndOnlyTheDrivenOneHearsIt()
    {
        using var e = Engine();
        var t = e.TouchInput.Bindings;
        // R on the blade too: no swap, as the boom's machine is not the blade's.
        Assert.Empty(t.BindKey("BladeRaise", 0, Key.R));
        Assert.Equal(1f, Held(e, Key.R, "Boom"));
        Assert.Equal(1f, Held(e, Key.R, "Blade"));

        var dozer = e.Scene.Create("Dozer").Add<VehicleController>(v => { v.CanControl = true; v.InputContext = "Blade"; });
        e.RunFrames(1);
        Assert.Equal(0f, Held(e, Key.R, "Boom"));
        Assert.Equal(1f, Held(e, Key.R, "Blade"));
        // Driving keys work for every machine.
        Assert.Equal(1f, Held(e, Key.W, TouchInput.Throttle));

        dozer.CanControl = false;
        e.RunFrames(1);
        Assert.Equal(1f, Held(e, Key.R, "Boom"));
    }

    [Theory]
    [InlineData(PadStick.LeftY, 1f, false, PadControl.LeftStickUp, 1f)]
    [InlineData(PadStick.LeftY, 1f, true, PadControl.LeftStickDown, 1f)]
    [InlineData(PadStick.LeftX, -0.95f, false, PadControl.LeftStickLeft, 1f)]   // past 0.9 counts as full
    [InlineData(PadStick.LeftX, -0.5f, false, PadControl.LeftStickLeft, 0.5f)]
    [InlineData(PadStick.RightX, 0.1f, false, PadControl.RightStickRight, 0f)]  // the dead zone
    public void AStickAxisFallsIntoItsHalvesAsInverted(PadStick stick, float value, bool inverted, PadControl half, float expected)
    {
        using var e = Engine();
        e.TouchInput.Bindings.SetInverted(stick, inverted);
        e.TouchInput.SetPadStick(stick, value);
        Assert.Equal(expected, e.TouchInput.PadValue(half), 3);
    }

    [Fact]
    public void TheGamepadDrivesAxesAndPressesActionsThroughTheTable()
    {
        using var e = Engine();
        var input = e.TouchInput;
        input.SetPad(PadControl.RightTrigger, 1f);
        Assert.Equal(1f, input.GetAxis(TouchInput.Throttle));
        input.SetPad(PadControl.RightTrigger, 0f);

        input.SetPadStick(PadStick.LeftY, 1f);
        Assert.Equal(1f, input.GetAxis("Boom"));
        Assert.Empty(e.TouchInput.Bindings.BindPad("BoomUp", PadControl.A));
        Assert.Equal(0f, input.GetAxis("Boom"));
        input.SetPadStick(PadStick.LeftY, 0f);
        e.RunFrames(1);

        Assert.False(input.ActionWentDown("Map"));
        input.SetPad(PadControl.Back, 1f);
        Assert.True(input.ActionWentDown("Map"));
        Assert.Equal(PadControl.Back, input.FirstPadWentDown());
        e.RunFrames(1);
        Assert.False(input.ActionWentDown("Map")); // held, not pressed again
    }

    [Fact]
    public void ResetBringsBackEveryDefault()
    {
        using var e = Engine();
        var t = e.TouchInput.Bindings;
        t.BindKey("BoomUp", 0, Key.Q);
        t.BindPad("Map", PadControl.A);
        t.SetInverted(PadStick.RightY, true);
        t.OrbitSensitivity = 2.5f;
        var version = t.Version;
        t.ResetToDefaults();
        Assert.True(t.Version > version);
        Assert.Equal((Key.R, Key.Q, PadControl.Back), (t.KeyOf("BoomUp"), t.KeyOf("SwingLeft"), t.PadOf("Map")));
        Assert.False(t.IsInverted(PadStick.RightY));
        Assert.Equal(InputBindings.DefaultOrbitSensitivity, t.OrbitSensitivity);
    }
}
