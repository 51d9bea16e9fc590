using Tunepark.Game.Career;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Economy;
using Tunepark.Game.Shell;

namespace Tunepark.Game.Content.Scenes;

/// <summary>The garage's controllers, made before its UI so the UI can bind to them.</summary>
internal sealed record GarageControllers(
    Main Main,
    VehicleSelect Select,
    T_Money Wallet,
    T_Shop Shop,
    AdsScript Ads,
    GarageCarBinder Binder);
