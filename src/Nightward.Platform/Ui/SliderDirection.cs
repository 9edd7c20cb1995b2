/*
 * Picks a slider's axis and which end holds its minValue.
 */
namespace Nightward.Platform.Ui;

public enum SliderDirection : byte
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
