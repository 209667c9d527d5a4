/*
 * The kind of a script command decides which of Target, A and B carry its arguments.
 */
namespace Groundwork.Engine;

public enum InputCommandKind { Click, Press, Release, Axis, Key, Drive, Slider, Screenshot, Quit }
