using Tunepark.Game.Customization;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// One car model: its number in every per-car key, its silhouette and sizes (metres; the car
/// stands on y = 0, faces +Z, and its wheelbase is centred on z = 0), its paint, price and the
/// variants it carries.
/// </summary>
public sealed record CarModel
{
    public required int Number { get; init; }
    public required string Name { get; init; }
    public required BodyStyle Style { get; init; }

    public required float Length { get; init; }
    public required float Width { get; init; }
    /// <summary>Roof top above the ground.</summary>
    public required float Height { get; init; }
    /// <summary>Underside of the body above the ground.</summary>
    public required float Clearance { get; init; }
    /// <summary>Top of the doors, where the windows begin.</summary>
    public required float Beltline { get; init; }
    /// <summary>Top of the front face, where the bonnet starts.</summary>
    public required float NoseHeight { get; init; }
    /// <summary>Top of the rear face.</summary>
    public required float TailHeight { get; init; }
    /// <summary>From the nose to the foot of the windscreen.</summary>
    public required float BonnetLength { get; init; }
    /// <summary>How far back the windscreen leans, foot to top.</summary>
    public required float WindscreenRun { get; init; }
    public required float RoofLength { get; init; }
    /// <summary>How far back the rear window falls from the roof's end; for a hatch, down to the tail.</summary>
    public required float RearWindowRun { get; init; }
    /// <summary>How much narrower the cabin is than the body on each side.</summary>
    public float CabinInset { get; init; } = 0.08f;

    public required float WheelBase { get; init; }
    /// <summary>Centre to centre of the left and right wheels.</summary>
    public required float Track { get; init; }
    public required float WheelRadius { get; init; }
    public float TyreWidth { get; init; } = 0.24f;

    public required Color BaseColor { get; init; }
    public required int Price { get; init; }
    public required float Mass { get; init; }

    public required VariantTable Variants { get; init; }

    /// <summary>How the body style drives from the factory.</summary>
    public BodyTuning Tuning => BodyTunings.For(Style);

    /// <summary>The area the car shows the air head-on, square metres: the body's outline less its rounded corners.</summary>
    public float FrontalArea => 0.85f * Width * (Height - Clearance);

    public int VariantCount(ItemType type) => Variants.Count(type);

    /// <summary>A tailgate that lifts with the rear window (hatchback, estate, SUV, van) rather than a boot lid.</summary>
    public bool HasLiftgate => Style is BodyStyle.Hatchback or BodyStyle.Estate or BodyStyle.Suv or BodyStyle.Van;

    /// <summary>An open load bed behind the cab.</summary>
    public bool HasBed => Style == BodyStyle.Pickup;

    /// <summary>A fabric top instead of a painted roof.</summary>
    public bool HasSoftTop => Style == BodyStyle.Roadster;

    public float FrontZ => Length * 0.5f;
    public float RearZ => -Length * 0.5f;
    public float FrontAxleZ => WheelBase * 0.5f;
    public float RearAxleZ => -WheelBase * 0.5f;
    /// <summary>Clearance kept around a tyre inside its arch.</summary>
    public float ArchGap => 0.06f;
    public float ArchTop => WheelRadius * 2f + ArchGap;

    /// <summary>The foot of the windscreen, where the front doors hinge: kept behind the front wheel arch.</summary>
    public float WindscreenZ => MathF.Min(FrontZ - BonnetLength, FrontAxleZ - WheelRadius - ArchGap - 0.04f);
    public float RoofFrontZ => WindscreenZ - WindscreenRun;
    public float RoofRearZ => RoofFrontZ - RoofLength;
    /// <summary>Where the rear window meets the body (the tail for a liftgate).</summary>
    public float RearWindowZ => HasLiftgate ? MathF.Max(RoofRearZ - RearWindowRun, RearZ + 0.04f) : RoofRearZ - RearWindowRun;
    /// <summary>The rear edge of the rear doors, just in front of the rear arch.</summary>
    public float RearDoorEndZ => RearAxleZ + WheelRadius + ArchGap + 0.04f;
    /// <summary>Where the front door meets the rear door.</summary>
    public float DoorSplitZ => RearDoorEndZ + (WindscreenZ - RearDoorEndZ) * 0.46f;
    public float RoofThickness => 0.05f;
    public float CabinHalfWidth => Width * 0.5f - CabinInset;
    /// <summary>The cabin floor; the doors reach down to it.</summary>
    public float FloorHeight => Clearance + 0.2f;

    /// <summary>Why the sizes cannot make a car, or null when they can.</summary>
    public string? Problem()
    {
        if (Number < 0) return "a car number is 0 or more";
        if (Track * 0.5f + TyreWidth * 0.5f > Width * 0.5f + 0.03f) return "the tyres stick out of the body; narrow the track";
        if (WheelBase * 0.5f + WheelRadius + ArchGap >= FrontZ) return "the front wheel sits outside the body; shorten the wheelbase";
        if (!(Clearance < FloorHeight && FloorHeight < Beltline && Beltline < Height)) return "heights must rise: clearance, floor, beltline, roof";
        if (NoseHeight > Beltline || TailHeight > Beltline) return "nose and tail stay at or below the beltline";
        if (RearDoorEndZ >= DoorSplitZ || DoorSplitZ >= WindscreenZ) return "the doors do not fit between the arches";
        if (RoofRearZ >= RoofFrontZ) return "give the roof a length";
        if (RearWindowZ <= RearZ) return "the rear window ends behind the tail";
        if (RearWindowZ > RearDoorEndZ) return "the cabin ends before the rear doors do; lengthen the roof";
        return null;
    }
}
