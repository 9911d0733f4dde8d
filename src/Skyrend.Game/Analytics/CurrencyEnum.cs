/*
 * Pins each currency to an explicit number; a default-initialised value reads as USD.
 */
namespace Skyrend.Game.Analytics;

public enum CurrencyEnum
{
    USD = 0,
    CNY = 1,
    EUR = 2,
}
