/*
 * Tells card kinds apart; the numbers are saved with the hand and the names form image paths.
 */
namespace Sixfold.Game.Battle;

public enum CardType
{
    ATTACK = 0,
    SPECIAL = 1,
    HAPPENING = 2,
}
