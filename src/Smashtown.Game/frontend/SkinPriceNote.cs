using System.Globalization;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>
/// On the store's buy button: while the coins do not reach the price of the skin shown, the focus says
/// how many are missing (the press itself only clicks then).
/// </summary>
public sealed class SkinPriceNote : Behaviour
{
    public BoatSelectionPageHandler? Store;
    public Focusable? Focus;

    protected override void Update()
    {
        if (Store is null || Focus is null) return;
        var skin = Store.countBoat;
        var price = skin >= 0 && skin < Store.CarPrice.Length ? Store.CarPrice[skin] : 0;
        var missing = price - Wallet.Balance(World.Store);
        Focus.Note = missing > 0 ? "NOT ENOUGH COINS: " + missing.ToString(CultureInfo.InvariantCulture) + " MORE NEEDED" : "";
    }
}
