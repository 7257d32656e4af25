using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>
/// Spending gold, and keeping the gold of a prop together with the board on disk: the payment and a
/// note of it are stored in one write, and the board's save that first holds the prop's effect
/// deletes the note in its own write. A close in between leaves the note beside the board from
/// before the prop, and the next start pays the gold back.
/// </summary>
public sealed partial class GameManager
{
    // Set when a paid prop's effect reaches the grid; the next save of the board holds it.
    private bool _paidPropOnGrid;

    /// <summary>Spends <paramref name="sub"/> gold if the balance allows; the label follows.</summary>
    public bool GoldCoinSub(int sub)
    {
        if (Settings.Gold < sub)
        {
            return false;
        }

        Settings.Gold -= sub;
        goldCoinText.Text = Text(Settings.Gold);
        return true;
    }

    /// <summary>Pays for a prop and notes the payment until the board's save holds its effect.</summary>
    private bool PayForProp(int price)
    {
        if (!GoldCoinSub(price))
        {
            return false;
        }

        Settings.PropRefund = price;
        return true;
    }

    /// <summary>The paid prop has changed the grid: the next save of the board carries it.</summary>
    private void PaidPropReachedGrid() => _paidPropOnGrid = true;

    /// <summary>Called by every save of the board, in the same write.</summary>
    private void PaidPropSaved()
    {
        if (_paidPropOnGrid)
        {
            _paidPropOnGrid = false;
            Settings.PropRefund = 0;
        }
    }

    /// <summary>At start: the gold of a prop whose effect never reached the saved board comes back.</summary>
    private void RefundPropCutShort()
    {
        var refund = Settings.PropRefund;
        if (refund == 0)
        {
            return;
        }

        if (refund < 0)
        {
            Engine.Log.Error("The stored prop payment " + Text(refund) + " is not a price; dropped, no gold changed");
            Settings.PropRefund = 0;
            return;
        }

        Settings.Gold += refund;
        Settings.PropRefund = 0;
        Engine.Log.Info("A prop was cut short by the close before it changed the board; " + Text(refund) + " gold paid back");
    }
}
