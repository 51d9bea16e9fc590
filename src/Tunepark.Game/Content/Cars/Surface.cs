namespace Tunepark.Game.Content.Cars;

/// <summary>The kinds of surface a car is made of; each car instance gets one material per kind.</summary>
public enum Surface
{
    Paint,
    Glass,
    Trim,
    Chrome,
    Rubber,
    Interior,
    Upholstery,
    Accent,
    Headlight,
    Taillight,
    Screen,
    Plate,
    Neon,
    Skin,
    Cloth,
}
