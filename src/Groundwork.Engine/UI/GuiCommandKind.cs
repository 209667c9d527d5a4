/*
 * Selects how a GuiCommand is drawn, or brackets a clipped run.
 */
namespace Groundwork.Engine;

public enum GuiCommandKind { Box, Button, Label, Slider, Toggle, BeginClip, EndClip }
