namespace Tunepark.Game.Economy;

/// <summary>Where a watched rewarded ad pays out: the wallet, without the ads knowing the wallet.</summary>
public interface IRewardWallet
{
    /// <summary>Adds the signed amount to the money total and stores it.</summary>
    void SetMoney(int amount);
}
