/*
 * Chooses whether VornUtil.FadeImage raises alpha to 1 or lowers it to 0.
 */
namespace Sixfold.Game.Core;

public enum FadeType
{
    FADE_IN = 0,
    FADE_OUT = 1,
}
