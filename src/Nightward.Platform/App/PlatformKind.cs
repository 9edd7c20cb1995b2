/*
 * Names the platforms an application can report itself as running on.
 */
namespace Nightward.Platform.App;

public enum PlatformKind
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
    Editor,
}
