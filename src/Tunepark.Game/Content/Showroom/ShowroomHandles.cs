using Tunepark.Engine.Rendering;
using Tunepark.Vehicles.Cameras;

namespace Tunepark.Game.Content.Showroom;

/// <summary>What the garage scene needs from the showroom set: its cameras and the spot where the car stands.</summary>
public sealed record ShowroomHandles(
    Camera OverviewCamera,
    ShowroomOrbitCamera Orbit,
    IReadOnlyList<Camera> CloseUpCameras,
    Transform CarPoint,
    Transform Turntable);
