namespace Engine.Input;

/// <summary>A gamepad's buttons, by place: the face buttons by compass point (south is A on most pads).</summary>
public enum GamepadButton
{
    South, East, West, North,
    Start, Select,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
