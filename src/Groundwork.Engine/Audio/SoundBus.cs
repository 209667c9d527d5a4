namespace Groundwork.Engine;

/// <summary>Which of the player's volumes a sound answers to, under the master volume.</summary>
public enum SoundBus { Effects, Music }
