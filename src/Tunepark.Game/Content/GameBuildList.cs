/*
 * Pairs each scene name with the Build method that fills its world. The methods are handed over
 * uncalled, so making the list builds no scene, and each call to Create makes a new list.
 */
using Tunepark.Engine.Scenes;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Content.Scenes;

namespace Tunepark.Game.Content;

/// <summary>The game's scenes by build index.</summary>
public static class GameBuildList
{
    public const string MainMenu = "MainMenu";
    /// <summary>
    /// City builds the online map and City_Drive the single-player one, both on CityLayout's
    /// ground, so the two names are not interchangeable.
    /// </summary>
    public const string City = "City";
    public const string Highway = "Highway";
    public const string Garage = "Garage";
    public const string Shop = "Shop";
    public const string DayCar = "Day_Car";
    public const string CityDrive = "City_Drive";
    public const string HighwayDrive = "Highway_Drive";
    public const string Lobby = "Lobby";

    public static BuildList Create() => new BuildList()
        .Add(MainMenu, MainMenuScene.Build)
        .Add(City, CityScene.Build)
        .Add(Highway, HighwayScene.Build)
        .Add(Garage, GarageScene.Build)
        .Add(Shop, ShopScene.Build)
        .Add(DayCar, DayCarScene.Build)
        .Add(CityDrive, CityDriveScene.Build)
        .Add(HighwayDrive, HighwayDriveScene.Build)
        .Add(Lobby, LobbyScene.Build);
}
