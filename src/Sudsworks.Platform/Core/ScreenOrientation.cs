/*
 * Lists screen orientation choices; Automatic is 0, so an unset value means it.
 */
namespace Sudsworks.Platform.Core;

public enum ScreenOrientation
{
    Automatic,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
