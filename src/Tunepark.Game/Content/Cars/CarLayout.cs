using System.Numerics;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// Where things sit in a car, worked out once from its model's sizes, so the body, the parts,
/// the cameras and the driver agree: seats, wheel, dash, hatch hinge, spoiler, bumpers, lights.
/// </summary>
public sealed class CarLayout
{
    public CarLayout(CarModel m)
    {
        Model = m;
        var b = m.Beltline;
        var w2 = m.Width * 0.5f;
        var ch = m.CabinHalfWidth;
        RearBendZ = m.HasLiftgate || m.HasBed ? m.RearZ + 0.04f : m.RearZ + MathF.Min(0.4f, (m.RearWindowZ - m.RearZ) * 0.5f);
        Outline =
        [
            new(m.FrontZ - 0.1f, m.Clearance), new(m.FrontZ, m.Clearance + 0.1f), new(m.FrontZ, m.NoseHeight),
            new(m.WindscreenZ, b), new(RearBendZ, b), new(m.RearZ, m.TailHeight),
            new(m.RearZ, m.Clearance + 0.1f), new(m.RearZ + 0.1f, m.Clearance),
        ];
        var roofUnder = m.Height - m.RoofThickness;
        Cabin = [new(m.WindscreenZ, b), new(m.RoofFrontZ, roofUnder), new(m.RoofRearZ, roofUnder), new(m.RearWindowZ, b)];

        SeatZ = m.DoorSplitZ + 0.12f;
        RearSeatZ = (m.RearDoorEndZ + m.DoorSplitZ) * 0.5f - 0.04f;
        DriverX = -ch * 0.5f;
        SeatBase = m.FloorHeight + 0.2f;
        SeatBackHeight = MathF.Min(0.62f, roofUnder - 0.1f - SeatBase);
        DashBackZ = m.WindscreenZ - 0.4f;
        DashTopY = b + 0.06f;
        SteerCentre = new Vector3(DriverX, b + 0.03f, m.WindscreenZ - 0.48f);
        // The wheel leans back toward the driver.
        SteerAxis = Vector3.Normalize(new Vector3(0f, 0.45f, -1f));
        GaugeCentre = new Vector3(DriverX, DashTopY + 0.05f, m.WindscreenZ - 0.33f);
        StereoCentre = new Vector3(0f, b - 0.07f, DashBackZ - 0.01f);
        DoorSpeakerZ = m.WindscreenZ - 0.5f;
        DoorSpeakerY = m.FloorHeight + 0.2f;
        DoorSpeakerX = ch - 0.045f;

        HasRearCargo = m.HasLiftgate || m.HasBed;
        if (m.HasBed)
        {
            CargoFloorY = b;
            CargoCentreZ = (m.RearZ + m.RearWindowZ) * 0.5f;
            CargoLength = m.RearWindowZ - m.RearZ - 0.2f;
        }
        else if (m.HasLiftgate)
        {
            CargoFloorY = b;
            var back = RearSeatZ - 0.3f;
            CargoCentreZ = (m.RearZ + 0.08f + back) * 0.5f;
            CargoLength = MathF.Max(0.25f, back - m.RearZ - 0.12f);
        }
        else
        {
            // The parcel shelf behind the rear seat, under the rear window.
            CargoFloorY = b;
            var front = RearSeatZ - 0.3f;
            CargoCentreZ = (front + m.RearWindowZ + 0.06f) * 0.5f;
            CargoLength = MathF.Max(0.2f, front - m.RearWindowZ - 0.06f);
        }
        CargoHeight = m.HasBed ? 0.28f : m.HasLiftgate ? MathF.Min(0.45f, roofUnder - b - 0.15f) : 0.14f;

        if (m.HasBed)
        {
            HatchPivot = new Vector3(0f, b + BedWallHeight, m.RearWindowZ - 0.06f);
            SpoilerMount = new Vector3(0f, b + BedWallHeight + 0.03f, m.RearZ + 0.12f);
        }
        else if (m.HasLiftgate)
        {
            HatchPivot = new Vector3(0f, roofUnder, m.RoofRearZ);
            SpoilerMount = new Vector3(0f, m.Height, m.RoofRearZ - 0.02f);
        }
        else
        {
            HatchPivot = new Vector3(0f, b, m.RearWindowZ);
            SpoilerMount = new Vector3(0f, m.TailHeight + 0.035f, m.RearZ + 0.1f);
        }
        SpoilerIsVisor = m.HasLiftgate;

        FrontBumperTop = MathF.Min(m.Clearance + 0.34f * m.Height * 0.75f, m.NoseHeight - 0.2f);
        RearBumperTop = MathF.Min(m.Clearance + 0.3f * m.Height * 0.75f, m.TailHeight - 0.22f);
        HeadlightY = m.NoseHeight - 0.09f;
        HeadlightX = w2 - 0.24f;
        ExhaustY = m.Clearance + 0.07f;

        FrontPlateCentre = new Vector3(0f, (m.Clearance + FrontBumperTop) * 0.5f + 0.02f, m.FrontZ + 0.106f);
        RearPlateCentre = m.HasLiftgate
            ? new Vector3(0f, RearBumperTop + 0.12f, m.RearZ - 0.031f)
            : new Vector3(0f, RearBumperTop + 0.1f, m.RearZ - 0.006f);

        FrontMarker = new Vector3(0f, m.NoseHeight * 0.6f, m.FrontZ + 0.05f);
        BackMarker = new Vector3(0f, m.TailHeight * 0.6f, m.RearZ - 0.05f);
        ExitPoint = new Vector3(-(w2 + 0.9f), 0f, m.DoorSplitZ + 0.45f);

        var head = new Vector3(DriverX, SeatBase + 0.72f, SeatZ - 0.12f);
        CloseUpEyes =
        [
            head + new Vector3(0.05f, -0.02f, 0.05f),
            new Vector3(0.12f, b + 0.12f, SeatZ + 0.05f),
            new Vector3(DriverX * 0.3f, b + 0.22f, SeatZ + 0.15f),
            new Vector3(0f, roofUnder - 0.06f, DashBackZ + 0.08f),
            head + new Vector3(0.02f, 0.02f, 0.12f),
        ];
        CloseUpTargets =
        [
            SteerCentre,
            new Vector3(-DoorSpeakerX, DoorSpeakerY, DoorSpeakerZ),
            StereoCentre,
            new Vector3(0f, SeatBase + 0.15f, SeatZ - 0.15f),
            GaugeCentre,
        ];
    }

    public const float BedWallHeight = 0.3f;

    public CarModel Model { get; }
    /// <summary>The side profile of the lower body, (Z, Y) points.</summary>
    public Vector2[] Outline { get; }
    /// <summary>The side profile of the glasshouse: windscreen, roof, rear window, beltline.</summary>
    public Vector2[] Cabin { get; }
    public float RearBendZ { get; }
    public float SeatZ { get; }
    public float RearSeatZ { get; }
    public float DriverX { get; }
    public float SeatBase { get; }
    public float SeatBackHeight { get; }
    public float DashBackZ { get; }
    public float DashTopY { get; }
    public Vector3 SteerCentre { get; }
    public Vector3 SteerAxis { get; }
    public Vector3 GaugeCentre { get; }
    public Vector3 StereoCentre { get; }
    public float DoorSpeakerX { get; }
    public float DoorSpeakerY { get; }
    public float DoorSpeakerZ { get; }
    /// <summary>A load floor behind the seats open to the tailgate or the bed (else a parcel shelf).</summary>
    public bool HasRearCargo { get; }
    public float CargoFloorY { get; }
    public float CargoCentreZ { get; }
    public float CargoLength { get; }
    public float CargoHeight { get; }
    public Vector3 HatchPivot { get; }
    /// <summary>Where the spoiler stands, in car space (its pieces are built around the hatch pivot).</summary>
    public Vector3 SpoilerMount { get; }
    /// <summary>A roof-edge spoiler that reaches back over the rear window, rather than a wing on a boot.</summary>
    public bool SpoilerIsVisor { get; }
    public float FrontBumperTop { get; }
    public float RearBumperTop { get; }
    public float HeadlightY { get; }
    public float HeadlightX { get; }
    public float ExhaustY { get; }
    public Vector3 FrontPlateCentre { get; }
    public Vector3 RearPlateCentre { get; }
    public Vector3 FrontMarker { get; }
    public Vector3 BackMarker { get; }
    public Vector3 ExitPoint { get; }
    /// <summary>The five close-up views (steering wheel, front speakers, stereo, seats, gauges): eye and aim point.</summary>
    public Vector3[] CloseUpEyes { get; }
    public Vector3[] CloseUpTargets { get; }

    /// <summary>The bonnet line's height at forward distance <paramref name="z"/>.</summary>
    public float BonnetY(float z)
    {
        var m = Model;
        var t = Math.Clamp((m.FrontZ - z) / (m.FrontZ - m.WindscreenZ), 0f, 1f);
        return m.NoseHeight + (m.Beltline - m.NoseHeight) * t;
    }
}
