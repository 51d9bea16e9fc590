using System.Numerics;
using Tunepark.Engine.Animation;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// What the builder made, for the code that works on a car: the paint material and the renderers
/// that carry it, the plate labels, the underglow, the hatch and doors, the wheels and the
/// close-up views.
/// </summary>
public sealed class CarParts : Behaviour
{
    public CarModel? Model { get; set; }

    /// <summary>The one paint material every paint renderer of this car shares.</summary>
    public Material? PaintMaterial { get; set; }

    /// <summary>Every renderer that carries the paint, hidden variants included.</summary>
    public MeshRenderer[] PaintRenderers { get; set; } = [];

    /// <summary>For each paint renderer, which of its materials is the paint.</summary>
    public int[] PaintMaterialIndices { get; set; } = [];

    /// <summary>The four labels of the front plate.</summary>
    public WorldText[] FrontPlateLabels { get; set; } = [];

    /// <summary>The two labels of the rear plate.</summary>
    public WorldText[] RearPlateLabels { get; set; } = [];

    /// <summary>The underglow object (tagged "Neon"), its material and light.</summary>
    public GameObject? Neon { get; set; }
    public Material? NeonMaterial { get; set; }
    public Light? NeonLight { get; set; }

    public GameObject? Hatch { get; set; }
    public Animator? HatchAnimator { get; set; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public GameObject[] Doors { get; set; } = [];

    public GameObject? Driver { get; set; }
    public GameObject? ExitPoint { get; set; }

    /// <summary>The wheel objects (front left, front right, rear left, rear right) that a driving controller turns and steers.</summary>
    public Transform[] Wheels { get; set; } = [];

    /// <summary>Wheel centres in the car's space, in the order of <see cref="Wheels"/>.</summary>
    public Vector3[] WheelPositions { get; set; } = [];

    public float WheelRadius { get; set; }

    /// <summary>The five close-up views in the car's space (steering wheel, front speakers, stereo, seats, gauges).</summary>
    public Vector3[] CloseUpEyes { get; set; } = [];
    public Vector3[] CloseUpTargets { get; set; } = [];
}
