namespace Korvanta.Engine;

/// <summary>The look of a button, chosen from its tints.</summary>
public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
