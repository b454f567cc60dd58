namespace VolleyBlocks.Engine.Input;

/// <summary>The kinds of input the player may be using; a hint speaks of the one used last.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
