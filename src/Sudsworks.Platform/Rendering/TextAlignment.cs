/*
 * Places text about its position; Left is the zero value, though TextLabel starts at Center.
 */
namespace Sudsworks.Platform.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
