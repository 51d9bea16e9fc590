using Tunepark.Engine.UI;
using Tunepark.Game.Customization.Wallet;

namespace Tunepark.Game.Customization.Shop;

/// <summary>
/// The wallet's offer window ("Need more money?") on its root object: opened by a purchase that
/// falls short, it says how much is missing; opened any other way it says nothing of an amount.
/// </summary>
public sealed class MoneyOffer : Behaviour
{
    public const string NoAmountText = "Get more money for parts, cars and upgrades.";

    public Text? missingText;

    /// <summary>What the last short purchase lacked; 0 when the window was opened without one.</summary>
    public int Missing { get; private set; }

    public static string MissingText(int missing) =>
        missing > 0 ? "You need " + T_Money.Format(missing) + " more for this." : NoAmountText;

    /// <summary>
    /// Opens <paramref name="window"/> for a purchase that lacks <paramref name="missing"/>: through its
    /// offer when it has one, else as it is.
    /// </summary>
    public static void Open(GameObject? window, int missing)
    {
        if (!window.Exists()) return;
        if (window.GetComponent<MoneyOffer>() is { } offer) offer.Open(missing);
        else window.SetActive(true);
    }

    public void Open(int missing)
    {
        Missing = Math.Max(0, missing);
        if (missingText.Exists()) missingText.Content = MissingText(Missing);
        GameObject.SetActive(true);
    }

    // Closed, the amount is stale: the next plain opening (the money bar's "+") must not repeat it.
    protected override void OnDisable()
    {
        Missing = 0;
        if (missingText.Exists()) missingText.Content = MissingText(0);
    }
}
