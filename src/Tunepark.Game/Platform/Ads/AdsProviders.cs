using Tunepark.Game.Platform.Ads.House;

namespace Tunepark.Game.Platform.Ads;

/// <summary>Finds the world's ads provider; a world without one gets the house ads on first use.</summary>
public static class AdsProviders
{
    public static IAdsProvider Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<IAdsProvider>(out var provider)) return provider;
        var house = new HouseAdsProvider(world, world.Options.ProfileFolder);
        world.Services.Register<IAdsProvider>(house);
        return house;
    }
}
