using Tunepark.Engine.UI;

namespace Tunepark.Game.Economy;

/// <summary>The income counter of the online rooms; its label reads "NTL".</summary>
public sealed class CoinOnline() : IncomeCounter("TL")
{
    public int currentDriftCoin
    {
        get => Counter;
        set => Counter = value;
    }

    public Text? currentPoint
    {
        get => Label;
        set => Label = value;
    }
}
