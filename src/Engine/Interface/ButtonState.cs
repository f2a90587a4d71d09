/*
 * Lists the states Button works out on each read and tints by.
 */
namespace Bladestep.Engine;

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
