/*
 * Tells the kinds of tip apart; TipNewsInfo hands News to its base.
 */
namespace Ropefall.Game;

public enum TipType
{
    Guide = 0,
    News = 1,
    Gift = 2,
}
