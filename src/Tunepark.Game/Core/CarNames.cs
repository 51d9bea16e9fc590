namespace Tunepark.Game.Core;

/// <summary>The object names and tags inside a car that other parts of the game look up.</summary>
public static class CarNames
{
    /// <summary>The in-car screen on the dash and its placeholder label.</summary>
    public const string VideoScreen = "videoScreenImage";
    public const string VideoPlaceholder = "videoPlayer_Text";

    public const string ShowroomTag = "FM";
    public const string NeonTag = "Neon";
    public const string FrontTag = "Front";
    public const string BackTag = "Back";

    public const string Hatch = "Arka_Kaput";
    public const string HatchParameter = "opened";

    public const string FrontLeftDoor = "OnSol_Kapı";
    public const string FrontRightDoor = "ÖnSag_Kapı";
    public const string RearLeftDoor = "Arka_SolKapı";
    public const string RearRightDoor = "Arka_SagKapı";
    public const string FrontLeftParameter = "on_Sol";
    public const string FrontRightParameter = "on_Sag";
    public const string RearLeftParameter = "arka_Sol";
    public const string RearRightParameter = "arka_Sag";

    public const string Driver = "Plyer@Driving";
    public const string ExitPoint = "Player_Spawn_Pos";
    public const string Front = "Front";
    public const string Back = "Back";
    public const string Neon = "Neon";

    /// <summary>Where the networked cars are registered, followed by the model's name.</summary>
    public const string OnlinePrefix = "Online Vehicles/";
}
