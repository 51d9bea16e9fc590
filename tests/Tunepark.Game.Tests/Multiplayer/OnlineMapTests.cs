using Tunepark.Engine.Core;
using System.Numerics;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Customization;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Paint;
using Tunepark.Game.Platform.Network;
using Tunepark.Vehicles;

namespace Tunepark.Game.Tests.Multiplayer;

/// <summary>Two players driving in the online City through a real room server on loopback.</summary>
public sealed class OnlineMapTests : IDisposable
{
    private readonly OnlineRoom _room = new();

    /// <summary>Ali's build of car 0: a variant other than 0 where the car has one, rim set 2, palette colour 3, a plate.</summary>
    private static void AliBuild(Tunepark.Engine.Prefs.IPrefs p)
    {
        foreach (var (key, type) in SyncedKeys()) p.SetInt(key, Math.Min(1, CarCatalog.Model(0).VariantCount(type) - 1));
        p.SetInt(Key(PartCategory.Ring), 2);
        p.SetInt(Key(PartCategory.Steer), 1);
        p.SetInt(PaintKeys.CarColor + "0", 3);
        p.SetString(PaintKeys.Plate, "34 ALI 01");
        p.SetInt("CarID", 0);
    }

    private static string Key(PartCategory category) => PartKeys.Selection(0, category.Word);

    /// <summary>Car 0's selection keys of the categories the sync sends, rims aside.</summary>
    private static (string Key, ItemType Type)[] SyncedKeys() =>
        [.. new[] { PartCategory.Roof, PartCategory.Saat, PartCategory.Farlar, PartCategory.FrontKaput, PartCategory.FrontBumper,
            PartCategory.FrontPanjur, PartCategory.RearBumper, PartCategory.Spoiler, PartCategory.Egzoz }.Select(c => (Key(c), c.ItemType))];

    private (LobbyWorld Ali, LobbyWorld Bora) TwoInCity(Action<Tunepark.Engine.Prefs.IPrefs>? boraPrefs = null)
    {
        var ali = _room.Game("Ali", prefs: AliBuild);
        var bora = _room.Game("Bora", prefs: p =>
        {
            p.SetInt("CarID", 3);
            boraPrefs?.Invoke(p);
        });
        _room.CreateRoom(ali, "Yaris");
        _room.Until(() => ali.Scene == GameBuildList.City, "Ali loading City");
        _room.JoinFromList(bora, "Yaris");
        _room.Until(() => Cars(ali).Length == 2 && Cars(bora).Length == 2, "both seeing two cars");
        return (ali, bora);
    }

    private static NetworkView[] Cars(LobbyWorld game) =>
        NetworkObjectHost.Of(game.World)?.Views.Values.Where(v => v.Exists()).ToArray() ?? [];

    private static NetworkView CopyOf(LobbyWorld game) => Cars(game).Single(v => !v.IsMine);

    private static int ActiveVariant(Yeni_Modifiye registry, ItemType type)
    {
        var variants = registry.Variants(type)!;
        return Array.FindIndex(variants, v => v.ActiveSelf);
    }

    [Fact]
    public void TwoPlayers_InCity_EachSeesTheOthersCarNamedAfterItsModelWithHisName()
    {
        var (ali, bora) = TwoInCity();

        var onAli = CopyOf(ali);
        var onBora = CopyOf(bora);
        Assert.Equal("Kervan", onAli.GameObject.Name);
        Assert.Equal("Kivi", onBora.GameObject.Name);
        Assert.Equal("Bora", onAli.GetComponentInChildren<NameTag>()!.Content);
        Assert.Equal("Ali", onBora.GetComponentInChildren<NameTag>()!.Content);
        var own = Cars(ali).Single(v => v.IsMine);
        Assert.Equal("Ali", own.GetComponentInChildren<NameTag>()!.Content);
        Assert.Same(own.GetComponent<VehicleController2017>(), PlayerCars.Find(ali.World)!.ActivePlayerCar);
        Assert.True(onAli.GetComponent<Tunepark.Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.False(onAli.GetComponent<VehicleController2017>()!.Enabled);
        Assert.Equal("2", ali.TextOf("oda_kisi_sayisi"));
        Assert.Empty(ali.World.FindGameObjectsWithTag(Tunepark.Game.Content.Maps.DriveMapScene.TrafficTag));
    }

    [Fact]
    public void Sync_OwnersBuild_ReachesTheCopyWithinOneIntervalAndNotTheInteriorOrTheLocalStore()
    {
        // Bora's own store holds other choices for car 0: the copy must never show them.
        var (_, bora) = TwoInCity(p =>
        {
            foreach (var (key, _) in SyncedKeys()) p.SetInt(key, 0);
            p.SetInt(Key(PartCategory.Ring), 4);
            p.SetInt(PaintKeys.CarColor + "0", 6);
            p.SetString(PaintKeys.Plate, "06 BORA 6");
        });
        var copy = CopyOf(bora);
        var registry = copy.GetComponent<Yeni_Modifiye>()!;
        var parts = copy.GetComponent<CarParts>()!;
        var plate = parts.FrontPlateLabels[0];
        // The parts and the look (plate, paint, ring) come in two calls, perhaps a frame apart.
        _room.Until(() => plate.Content == "34 ALI 01"
            && SyncedKeys().All(k => ActiveVariant(registry, k.Type) == Math.Min(1, CarCatalog.Model(0).VariantCount(k.Type) - 1)),
            "Ali's plate and parts on Bora's copy");

        Assert.True(registry.RimSet(2)!.All(r => r.ActiveSelf));
        Assert.All(new[] { 0, 1, 3, 4 }, k => Assert.DoesNotContain(registry.RimSet(k)!, r => r.ActiveSelf));
        // Interior parts are not sent: the copy keeps its factory steering wheel.
        Assert.Equal(0, ActiveVariant(registry, ItemType.Steer));
        var paint = parts.PaintRenderers[0].Materials[parts.PaintMaterialIndices[0]].Color;
        var expected = BodyPalette.Colors[3];
        Assert.Equal((expected.R, expected.G, expected.B, 1f), (paint.R, paint.G, paint.B, paint.A), new ColorTolerance());
        Assert.All(parts.RearPlateLabels, l => Assert.Equal("34 ALI 01", l.Content));
    }

    [Fact]
    public void RemoteCar_OwnerDrives_TheCopyFollowsSmoothlyAndLeavingTakesItAway()
    {
        var (ali, bora) = TwoInCity();
        var own = Cars(ali).Single(v => v.IsMine);
        var copy = CopyOf(bora);
        // The car spawns a metre up: it lands first, and the copy with it.
        var body = own.GetComponent<Tunepark.Engine.Physics.Rigidbody>()!;
        _room.Until(() => body.Velocity.Length() < 0.05f && Vector3.Distance(copy.Transform.Position, own.Transform.Position) < 0.05f, "the car standing");
        body.IsKinematic = true;
        var start = own.Transform.Position;
        var path = new List<(double Time, Vector3 Position)>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Ali's car is carried along 12 m in 1.5 s; Bora's copy must follow with no jump.
        _room.Until(() =>
        {
            var t = (float)Math.Min(clock.Elapsed.TotalSeconds / 1.5, 1.0);
            own.Transform.Position = start + new Vector3(0f, 0f, 12f * t);
            if (copy.Exists()) path.Add((clock.Elapsed.TotalSeconds, copy.Transform.Position));
            return t >= 1f && Vector3.Distance(copy.Transform.Position, own.Transform.Position) < 0.3f;
        }, "the copy arriving where the car went");
        // Smooth: the copy moves in most frames, not only at each 15 Hz update (that would be one frame
        // in five or fewer at these frame times; a busy machine that holds an update back past the interpolation
        // delay stalls the copy for a few frames, so half is the bar), and no frame takes it much
        // farther than a usual frame does, unless the frame itself was long (8 m/s for that long,
        // three times over, is no jump).
        var steps = path.Zip(path.Skip(1), (a, b) => (Moved: Vector3.Distance(a.Position, b.Position), Seconds: b.Time - a.Time)).ToArray();
        var moving = steps.Count(s => s.Moved > 1e-4f);
        Assert.True(moving >= steps.Length * 0.5, $"the copy moved in {moving} of {steps.Length} frames");
        var usual = steps.Select(s => s.Moved).Order().ElementAt(steps.Length / 2);
        var jumps = steps.Where(s => s.Moved > usual * 4 + 0.2f && s.Moved > 3 * 8 * s.Seconds + 0.3).ToArray();
        Assert.True(jumps.Length == 0, $"the copy jumped {jumps.FirstOrDefault().Moved:0.00} m in {jumps.FirstOrDefault().Seconds * 1000:0} ms where a frame usually takes it {usual:0.00} m");

        bora.Click("exitRoomButton");
        _room.Until(() => Cars(ali).Length == 1, "Bora's car leaving Ali's map");
        Assert.True(Cars(ali).Single().IsMine);
    }

    [Fact]
    public void Respawn_UpsideDown_NewCarIsUprightLiftedByOneAndThePlayerStaysInTheRoom()
    {
        var (ali, bora) = TwoInCity();
        var controller = ali.World.FindObjectOfType<OnlineDriveController>()!;
        var own = Cars(ali).Single(v => v.IsMine);
        var where = own.Transform.Position + new Vector3(3f, 0f, 0f);
        own.Transform.SetPositionAndRotation(where, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));

        controller.Spawn();
        ali.Step();

        var fresh = Cars(ali).Single(v => v.IsMine && v != own);
        Assert.Equal(where + Vector3.UnitY, fresh.Transform.Position, new VectorTolerance());
        var r = fresh.Transform.Rotation;
        Assert.Equal(1f, r.Length(), 3);
        Assert.Equal(0f, r.X, 3);
        Assert.Equal(0f, r.Z, 3);
        _room.Until(() => CopyOf(bora).ViewId == fresh.ViewId, "Bora seeing the new car in place of the old");
        Assert.True(ali.Lobby.Client.InRoom);
        Assert.Equal(2, Cars(bora).Length);
    }

    private sealed class ColorTolerance : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 1e-3f && Math.Abs(a.Item2 - b.Item2) < 1e-3f && Math.Abs(a.Item3 - b.Item3) < 1e-3f && Math.Abs(a.Item4 - b.Item4) < 1e-3f;

        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    private sealed class VectorTolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector3 obj) => 0;
    }

    public void Dispose() => _room.Dispose();
}
