using Groundwork.Engine;

namespace Groundwork.Game.Shell;

/// <summary>
/// The OPTIONS screen, reached from the main menu and the pause panel: sound volumes applied at once
/// through the mixer, the one controls table of every machine (click a cell, press a key or a
/// gamepad control; a clash is swapped and said), the gamepad's inversions and the orbit speed, and
/// the display options. Every change is stored as it is made. Runs before the screens under it, so
/// the back key it takes (to close it, or to stop waiting for a key) does nothing else that frame.
/// </summary>
[ExecutionOrder(-900)]
public class OptionsMenu : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Panel;
    public SceneObject[] Pages = [];
    public UiButton[] Tabs = [];
    public UiSlider VolumeMaster, VolumeMusic, VolumeEffects;
    public UiText[] VolumeValues = [];
    public string[] RowActions = [];
    public UiButton[] KeyButtons = [], AltButtons = [], PadButtons = [];
    public UiText Status;
    public UiToggle[] Inverts = [];
    public UiSlider OrbitSpeed;
    public UiText OrbitValue;
    public UiToggle FullscreenToggle, VSyncToggle;
    public UiButton[] CapButtons = [], QualityButtons = [], SizeButtons = [];
    public UiText SizeText;
    #pragma warning restore CS8618
    /// <summary>The windowed sizes the size buttons offer, in their order.</summary>
    public (int W, int H)[] Sizes = [];
    public Color Idle = new(0.2f, 0.24f, 0.32f), Lit = new(0.98f, 0.6f, 0.05f), Waiting = new(0.18f, 0.6f, 0.36f);

    // The cell waiting for a key or a gamepad control: its row, and 0 key, 1 second key, 2 gamepad.
    private int waitRow = -1, waitSlot;
    private int shownBindings = -1, shownDisplay = -1;
    private bool wired;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>Whether a cell waits for a key or gamepad control.</summary>
    public bool IsWaiting => waitRow >= 0;

    protected override void OnStart() => Wire();

    private void Wire()
    {
        if (wired) return;
        wired = true;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var page = i;
            Tabs[i].Clicked += () => ShowPage(page);
        }
        VolumeMaster.Changed += v => SetVolume(() => Audio.Volume = v);
        VolumeMusic.Changed += v => SetVolume(() => Audio.MusicVolume = v);
        VolumeEffects.Changed += v => SetVolume(() => Audio.EffectsVolume = v);
        for (var i = 0; i < RowActions.Length; i++)
        {
            var row = i;
            KeyButtons[i].Clicked += () => Wait(row, 0);
            AltButtons[i].Clicked += () => Wait(row, 1);
            PadButtons[i].Clicked += () => Wait(row, 2);
        }
        for (var i = 0; i < Inverts.Length; i++)
        {
            var stick = (PadStick)i;
            Inverts[i].Changed += on => { TouchInput.Bindings.SetInverted(stick, on); GameOptions.SaveControls(Engine); };
        }
        OrbitSpeed.Changed += v => { TouchInput.Bindings.OrbitSensitivity = v; GameOptions.SaveControls(Engine); };
        FullscreenToggle.Changed += on => SetDisplay(d => d.Fullscreen = on);
        VSyncToggle.Changed += on => SetDisplay(d => d.VSync = on);
        for (var i = 0; i < CapButtons.Length; i++)
        {
            var cap = (FrameCap)i;
            CapButtons[i].Clicked += () => SetDisplay(d => d.FrameCap = cap);
        }
        for (var i = 0; i < QualityButtons.Length; i++)
        {
            var quality = (QualityPreset)i;
            QualityButtons[i].Clicked += () => SetDisplay(d => d.Quality = quality);
        }
        for (var i = 0; i < SizeButtons.Length && i < Sizes.Length; i++)
        {
            var size = Sizes[i];
            SizeButtons[i].Clicked += () => SetDisplay(d => { d.Fullscreen = false; d.WindowSize = size; });
        }
    }

    // The banner that stood when the screen opened: it would cover the screen's title and tabs, at
    // every window shape, so it gives way while the screen is open and comes back as it was.
    private (BannerPosition Position, BannerKind Kind)? _banner;

    public void btn_Options()
    {
        Wire();
        if (!IsOpen && AdService.BannerShown)
        {
            _banner = (AdService.BannerPosition, AdService.BannerKind);
            AdService.HideBanner();
        }
        Panel.SetActive(true);
        StopWaiting();
        Status.Text = "";
        ShowPage(0);
        Refresh();
    }

    public void btn_OptionsClose()
    {
        StopWaiting();
        Panel.SetActive(false);
        if (_banner is { } banner && !AdService.BannerShown) AdService.ShowBanner(banner.Position, banner.Kind);
        _banner = null;
        GameOptions.SaveVolumes(Engine);
        GameOptions.SaveControls(Engine);
        GameOptions.SaveDisplay(Engine);
    }

    public void ResetControls()
    {
        StopWaiting();
        TouchInput.Bindings.ResetToDefaults();
        GameOptions.SaveControls(Engine);
        Status.Text = "Every control is back to its default.";
        Refresh();
    }

    private void ShowPage(int page)
    {
        StopWaiting();
        Status.Text = "";
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == page);
            Tabs[i].Color = i == page ? Lit : Idle;
        }
    }

    private void SetVolume(Action set)
    {
        set();
        Refresh();
        GameOptions.SaveVolumes(Engine);
    }

    private void SetDisplay(Action<DisplaySettings> set)
    {
        set(Engine.Display);
        GameOptions.SaveDisplay(Engine);
        Refresh();
    }

    private void Wait(int row, int slot)
    {
        StopWaiting();
        waitRow = row;
        waitSlot = slot;
        var label = TouchInput.Bindings.Action(RowActions[row]).Label;
        Status.Text = slot == 2
            ? $"Press a gamepad button or push a stick for {label}. Escape cancels."
            : $"Press a key for {label}. Escape cancels, Backspace clears.";
        Cell(row, slot).Color = Waiting;
        Cell(row, slot).Label = "...";
    }

    private void StopWaiting()
    {
        if (waitRow < 0) return;
        waitRow = -1;
        shownBindings = -1;
    }

    private UiButton Cell(int row, int slot) => slot switch { 0 => KeyButtons[row], 1 => AltButtons[row], _ => PadButtons[row] };

    protected override void OnFrame()
    {
        if (!Panel.ActiveInHierarchy) return;
        if (waitRow >= 0) ListenForBinding();
        else if (TouchInput.KeyWentDown(Key.Escape))
        {
            TouchInput.Consume(Key.Escape);
            btn_OptionsClose();
            return;
        }
        if (shownBindings != TouchInput.Bindings.Version || shownDisplay != Engine.Display.Version) Refresh();
    }

    private void ListenForBinding()
    {
        var table = TouchInput.Bindings;
        var action = RowActions[waitRow];
        var label = table.Action(action).Label;
        if (TouchInput.KeyWentDown(Key.Escape))
        {
            TouchInput.Consume(Key.Escape);
            Status.Text = "";
            StopWaiting();
            return;
        }
        IReadOnlyList<BindingSwap>? swaps = null;
        string given;
        if (waitSlot == 2)
        {
            var pad = TouchInput.FirstPadWentDown();
            if (pad == PadControl.None) return;
            swaps = table.BindPad(action, pad);
            given = InputBindings.PadName(pad);
        }
        else
        {
            var key = TouchInput.FirstKeyWentDown();
            if (key == Key.None) return;
            // The key does only this: it is not also a map toggle or a game speed this frame.
            TouchInput.Consume(key);
            if (key == Key.Backspace) key = Key.None;
            swaps = table.BindKey(action, waitSlot, key);
            given = InputBindings.KeyName(key);
        }
        Status.Text = swaps.Count == 0
            ? $"{label}: {given}."
            : $"{label}: {given}. {given} was used by {string.Join(", ", swaps.Select(s => s.Other.Label))}, which now has {swaps[0].Got}.";
        StopWaiting();
        GameOptions.SaveControls(Engine);
    }

    /// <summary>Shows what the engine's state is now: volumes, the table's cells, the display choices.</summary>
    public void Refresh()
    {
        VolumeMaster.SetValueSilently(Audio.Volume);
        VolumeMusic.SetValueSilently(Audio.MusicVolume);
        VolumeEffects.SetValueSilently(Audio.EffectsVolume);
        float[] volumes = [Audio.Volume, Audio.MusicVolume, Audio.EffectsVolume];
        for (var i = 0; i < VolumeValues.Length && i < volumes.Length; i++) VolumeValues[i].Text = GameOptions.ToPercent(volumes[i]) + "%";

        var table = TouchInput.Bindings;
        for (var i = 0; i < RowActions.Length; i++)
        {
            if (i == waitRow) continue;
            KeyButtons[i].Label = InputBindings.KeyName(table.KeyOf(RowActions[i]));
            AltButtons[i].Label = InputBindings.KeyName(table.KeyOf(RowActions[i], 1));
            PadButtons[i].Label = InputBindings.PadName(table.PadOf(RowActions[i]));
            KeyButtons[i].Color = AltButtons[i].Color = PadButtons[i].Color = Idle;
        }
        for (var i = 0; i < Inverts.Length; i++) Inverts[i].SetIsOnSilently(table.IsInverted((PadStick)i));
        OrbitSpeed.SetValueSilently(table.OrbitSensitivity);
        OrbitValue.Text = $"{table.OrbitSensitivity:0.0}x";

        var d = Engine.Display;
        FullscreenToggle.SetIsOnSilently(d.Fullscreen);
        VSyncToggle.SetIsOnSilently(d.VSync);
        for (var i = 0; i < CapButtons.Length; i++) CapButtons[i].Color = (int)d.FrameCap == i ? Lit : Idle;
        for (var i = 0; i < QualityButtons.Length; i++) QualityButtons[i].Color = (int)d.Quality == i ? Lit : Idle;
        for (var i = 0; i < SizeButtons.Length && i < Sizes.Length; i++)
            SizeButtons[i].Color = !d.Fullscreen && d.WindowSize == Sizes[i] ? Lit : Idle;
        SizeText.Text = d.Fullscreen ? "Window: full screen" : d.WindowSize is { W: > 0 } s ? $"Window: {s.W} x {s.H}" : "Window: as opened";
        shownBindings = table.Version;
        shownDisplay = d.Version;
    }
}
