using Tunepark.Engine.UI;

namespace Tunepark.Game.Economy;

// The scenes know the offline counter by this name.
/// <summary>The offline income counter; its label reads "N TL".</summary>
public sealed class coin() : IncomeCounter(" TL")
{
    public int currentDriftCoins
    {
        get => Counter;
        set => Counter = value;
    }

    public Text? currentPoints
    {
        get => Label;
        set => Label = value;
    }
}
