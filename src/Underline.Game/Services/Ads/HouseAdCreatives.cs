/*
 * Chooses the content of a house ad by going through the trains and then the routes, in list
 * order, and returning the first match. A controller that is null is passed over, and
 * HouseAdCreative.Fallback is the answer when nothing matches.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Services.Ads.Mediation;

namespace Underline.Game.Services.Ads;

/// <summary>Picks what a house ad promotes from the game's own content: a train not yet bought, else a locked route.</summary>
public static class HouseAdCreatives
{
    public static HouseAdCreative Pick(AdType type)
    {
        {
            var trains = MainController.TrainsController;
            var tasks = MainController.TasksController;
            if (trains is not null)
            {
                foreach (var train in trains.Trains)
                {
                    // A train with a cost of zero is skipped, so the card does not advertise one
                    // without a price.
                    if (!train.TrainData.IsBought && train.Cost > 0)
                    {
                        return new HouseAdCreative("NEW TRAIN: " + train.Config.TrainId.ToUpperInvariant(), "FASTER, STRONGER, YOURS", Price(train.Cost, train.Currency), train.Config.Icon);
                    }
                }
            }

            if (tasks is not null)
            {
                foreach (var route in tasks.Routes)
                {
                    if (!route.IsDevOnly && !route.IsComingSoon && !tasks.IsRouteUnlocked(route.Name))
                    {
                        // Gems win when both prices are set: 5 gems and 900 gold give "5 DIAMOND".
                        // The gold price is used only when priceGems is not above zero.
                        var price = route.priceGems > 0 ? Price(route.priceGems, ResourceType.Diamond) : Price(route.priceGold, ResourceType.Gold);
                        return new HouseAdCreative("UNLOCK " + route.title.ToUpperInvariant(), route.stationCount + " STATIONS TO DRIVE", price, route.icon);
                    }
                }
            }
        }

        return HouseAdCreative.Fallback;
    }

    private static string Price(int amount, ResourceType currency) => amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + currency.ToString().ToUpperInvariant();
}
