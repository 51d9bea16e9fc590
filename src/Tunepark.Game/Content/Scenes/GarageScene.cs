using Tunepark.Engine.Audio;
using Tunepark.Game.Career;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Content.Prices;
using Tunepark.Game.Content.Showroom;
using Tunepark.Game.Content.Sounds;
using Tunepark.Game.Ui;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Shell;

namespace Tunepark.Game.Content.Scenes;

/// <summary>
/// The garage: the lit showroom with the current car on its turntable, the garage controller, the
/// car selection screen, the wallet with its ads, the part shop with a selection controller per
/// category, and the whole UI bound to them.
/// </summary>
public static class GarageScene
{
    public static void Build(World world)
    {
        // The car on the turntable is built while the showroom and the screens are made.
        CarGeometryLibrary.Of(world).BuildAhead([CarCatalog.Model(VehicleSelect.OpeningCar(world.Prefs, CarCatalog.Count))]);
        var showroom = ShowroomBuilder.Build(world);
        var models = CarCatalog.Models;

        var main = world.CreateObject("Main").AddComponent<Main>(m =>
        {
            m.cameraBakis = showroom.OverviewCamera;
            m.cameras = [.. showroom.CloseUpCameras];
        });

        var (wallet, ads) = SceneUi.WalletWithAds(world);

        var shopObject = world.CreateObject("Shop");
        var box = shopObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Box();
            a.PlayOnAwake = false;
        });
        var shop = shopObject.AddComponent<T_Shop>(s => s.boxSound = box);

        var select = world.CreateObject("Vehicle Select").AddComponent<VehicleSelect>(v =>
        {
            v.vehicles = [.. models.Select(m => CarCatalog.ShowroomTemplate(m.Number))];
            v.Values = [.. models.Select(m => CarPrices.Of(m.Number))];
            v.point = showroom.CarPoint;
        });

        var binder = world.CreateObject("Car Binder").AddComponent<GarageCarBinder>(b =>
        {
            b.vehicleSelect = select;
            b.shop = shop;
            b.carNames = [.. models.Select(m => m.Name)];
            b.variantCounts = [.. models.Select(m => PartCategory.All.Select(c => m.VariantCount(c.ItemType)).ToArray())];
            b.partPrices = PartPrices.Table;
        });

        var controllers = new GarageControllers(main, select, wallet, shop, ads, binder);
        var canvas = UiKit.Canvas(world, "Garage Canvas");
        GarageHud.Build(world, canvas, controllers);
        GarageCustomizeMenu.Build(world, canvas, controllers);
        GarageHud.BuildWindows(canvas, controllers);

        SceneUi.AddClickSounds(world);
        SceneSettings.Add(world, showroom.OverviewCamera, SceneUi.AddAmbience(world, SceneSettings.AmbientName));
    }
}
