using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Career;
using Tunepark.Game.Career.Upgrades;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.PaintKit;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Paint;
using Tunepark.Game.Platform.ColorPicker;
using Tunepark.Vehicles;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Paint;

/// <summary>
/// A world with a small garage of the kit's own (the real car templates decorated by the kit, the
/// car selection screen, the wallet and every paint, neon, plate and upgrade panel on one canvas)
/// and a drive scene that spawns the current car's drivable form, as a map does.
/// </summary>
internal sealed class PaintWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string Garage = "Garage";
    public const string Drive = "City_Drive";
    public const string Menu = "MainMenu";
    public const string Bare = "Bare";
    public const string GarageYard = "Garage Yard";
    public const string LowerCaseYard = "garage yard";

    public PaintWorld(IPrefs? prefs = null, Action<IPrefs>? savedState = null)
    {
        Prefs = prefs ?? new MemoryPrefs();
        savedState?.Invoke(Prefs);
        World = new World(Prefs);
        World.Scenes.UseBuildList(new BuildList()
            .Add(Garage, BuildGarage)
            .Add(Drive, BuildDrive)
            .Add(Menu, BuildDrive)
            .Add(Bare, _ => { })
            .Add(GarageYard, BuildDrive)
            .Add(LowerCaseYard, BuildDrive));
    }

    public World World { get; }
    public IPrefs Prefs { get; }

    public PaintPanelHandles<Game.Paint.ColorPicker>? Palette { get; private set; }
    public PaintPanelHandles<NeonColorPicker>? Neon { get; private set; }
    public PaintPanelHandles<ColorPickerWidget>? FreePaint { get; private set; }
    public PaintPanelHandles<InputField>? Plate { get; private set; }
    public UpgradeSystem? Upgrades { get; private set; }
    public VehicleSelect? Select { get; private set; }
    public T_Money? Wallet { get; private set; }
    public GameObject? Controls { get; private set; }
    public GameObject? ShopPanel { get; private set; }

    /// <summary>The car on show (tagged "FM") or the spawned car (tagged "Player").</summary>
    public GameObject Car => World.FindWithTag(CarNames.ShowroomTag) ?? World.FindWithTag(SceneTags.Player)
        ?? throw new Xunit.Sdk.XunitException("no car is on show or spawned");

    public CarParts Parts => Car.GetComponent<CarParts>()!;

    public Color Paint => Parts.PaintMaterial!.Color;

    /// <summary>The real car forms: CarBuilder decorates every form with the kit.</summary>
    public static Template Showroom(int car) => CarCatalog.ShowroomTemplate(car);

    public static Template Drivable(int car) => CarCatalog.DrivableTemplate(car, root =>
        root.AddComponent<VehicleController2017>(c => c.wheelAnchors = root.GetComponent<CarParts>()!.Wheels));

    public void Load(string scene)
    {
        World.Scenes.Load(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Presses and releases the left mouse button on a point of the screen, as the player does.</summary>
    public void PressAt(Vector2 screen)
    {
        World.Input.Feed.MoveMouse(screen);
        World.Input.Feed.SetMouseButton(Tunepark.Engine.Input.MouseButton.Left, true);
        Step();
        World.Input.Feed.SetMouseButton(Tunepark.Engine.Input.MouseButton.Left, false);
        Step();
    }

    /// <summary>Clicks the active button of that name through the pointer, as the player does.</summary>
    public void Click(string name)
    {
        var go = World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");
        Assert.True(UiQuery.IsPointerReachable(go), $"'{name}' cannot be reached by the pointer");
        World.Input.Feed.MoveMouse(UiQuery.ScreenCenter(go));
        World.Input.Feed.TapMouseButton(Tunepark.Engine.Input.MouseButton.Left);
        Step();
    }

    /// <summary>Opens one panel of the kit (and hides the others), as the garage's category list does.</summary>
    public void Open(GameObject? panel)
    {
        foreach (var p in new[] { Palette?.Root, Neon?.Root, FreePaint?.Root, Plate?.Root })
            p?.SetActive(p == panel);
        Step();
    }

    public void Dispose() => World.Dispose();

    private void BuildGarage(World world)
    {
        var point = world.CreateObject("Car Point").Transform;
        Wallet = world.CreateObject("Wallet").AddComponent<T_Money>(m => m.totalMoneyKey = "Coins");
        Select = world.CreateObject("Vehicle Select").AddComponent<VehicleSelect>(v =>
        {
            v.vehicles = [.. CarCatalog.Models.Select(m => Showroom(m.Number))];
            v.Values = [.. CarCatalog.Models.Select(m => m.Price)];
            v.point = point;
        });
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var menu = world.CreateObject("Customize Menu", canvas.Transform);
        RectTransform.Of(menu);
        Controls = world.CreateObject("Main Menu", canvas.Transform);
        RectTransform.Of(Controls);
        ShopPanel = world.CreateObject("Offer Window", canvas.Transform);
        RectTransform.Of(ShopPanel);
        ShopPanel.SetActive(false);
        Palette = PalettePanel.Build(world, menu.Transform);
        Neon = NeonPanel.Build(world, menu.Transform);
        FreePaint = FreePaintPanel.Build(world, menu.Transform);
        Plate = PlatePanel.Build(world, menu.Transform);
        Upgrades = UpgradePanel.Build(world, canvas.Transform, ShopPanel, Controls);
    }

    private static void BuildDrive(World world)
    {
        world.CreateObject("Vehicle Loader").AddComponent<VehicleLoader>(l =>
            l.Vehicle = [.. CarCatalog.Models.Select(m => Drivable(m.Number))]);
    }
}
