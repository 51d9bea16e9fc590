using System.Numerics;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Career.Upgrades;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Customization;
using Tunepark.Game.Paint;
using Tunepark.Game.Platform.Network;
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;

namespace Tunepark.Game.Multiplayer;

/// <summary>
/// Keeps a networked car looking as its owner built it on every device. The owner's car sends its
/// body parts, the colour it wears and the rest of its look (rim, neon, plate, upgrade levels)
/// every <see cref="rpcInterval"/> seconds, and at once to a player who enters; the copies on the
/// other devices show what arrives, checked: only the car's owner is heard, indices outside a
/// category show no variant, colour channels are kept to 0..1, arrays are cut to the car.
/// </summary>
public sealed class CarModificationSync : Behaviour
{
    public const int PlateLength = 16;

    public Yeni_Modifiye? modifiye;
    public colorUygula? colorUy;
    public float lastRpcCallTime;
    public float rpcInterval = 5f;

    /// <summary>The in-car screen's placeholder and image (the media player's).</summary>
    public GameObject? videoPlayer_Text;

    public RawImage? videoScreenImage;

    /// <summary>The plate and rim set the owner last sent (a copy's, for the dump and the scripts).</summary>
    public string Plate = "";
    public int RingId;

    /// <summary>The owner's upgrade levels as last received (engine, speed, brake).</summary>
    public int EngineLevel;
    public int SpeedLevel;
    public int BrakeLevel;

    private NetworkView? _view;
    private CarParts? _parts;
    private bool _sendSoon;
    private bool _shownOnce;

    // Kept between sends, which read them before they return: the look goes out every few seconds for as long as the car drives.
    private readonly int[] _levels = new int[3];
    private int[] _materials = [];
    private string[] _levelKeys = [];
    private int _levelKeysCar = -1;

    private NetworkView? View => _view.Exists() ? _view : _view = GetComponent<NetworkView>();

    protected override void Awake()
    {
        modifiye = GetComponentInChildren<Yeni_Modifiye>(includeInactive: true);
        colorUy = GetComponentInChildren<colorUygula>(includeInactive: true);
        _parts = GetComponent<CarParts>();
    }

    protected override void Start()
    {
        if (View is not { } view) return;
        view.Handle(GameCalls.SyncParts, OnParts);
        view.Handle(GameCalls.SyncColors, OnColors);
        view.Handle(GameCalls.SyncLook, OnLook);
        if (view.IsMine) view.Client.Notified += OnNotified;
    }

    protected override void OnDestroy()
    {
        if (_view.Exists() && _view.IsMine) _view.Client.Notified -= OnNotified;
    }

    protected override void Update()
    {
        if (View is not { IsMine: true } view) return;
        var client = view.Client;
        if (!client.IsConnectedAndReady || !client.InRoom) return;
        if (!_sendSoon && Time.Time - lastRpcCallTime < rpcInterval) return;
        _sendSoon = false;
        Send(view);
        lastRpcCallTime = Time.Time;
    }

    private void OnNotified(MultiplayerEvent e)
    {
        // A newcomer sees the car as built at once, not only at the next interval.
        if (e.Kind == MultiplayerEventKind.PlayerEntered) _sendSoon = true;
    }

    private void Send(NetworkView view)
    {
        if (modifiye.Exists())
        {
            var m = modifiye;
            view.RPC(GameCalls.SyncParts, Part(m.roofId), Part(m.SaatId), Part(m.FarlarId), Part(m.FrontKaputId), Part(m.FrontBumperId),
                Part(m.FrontPanjurId), Part(m.RearBumperId), Part(m.spoilerId), Part(m.ringId), Part(m.EgzozId));
        }
        if (colorUy.Exists())
        {
            var worn = WornColor();
            var indices = colorUy.materialIndices;
            if (_materials.Length != indices.Length) _materials = new int[indices.Length];
            for (var i = 0; i < indices.Length; i++) _materials[i] = Math.Clamp(indices[i], 0, RpcRegistry.MaxMaterialIndex);
            SendRoofSelection(new Color(Channel(worn.R), Channel(worn.G), Channel(worn.B), 1f), _materials);
        }
        var neon = _parts?.NeonMaterial?.Color ?? Color.Black;
        var neonOn = _parts?.Neon is { } n && n.ActiveSelf;
        var keys = LevelKeys(_parts?.Model?.Number ?? 0);
        for (var i = 0; i < _levels.Length; i++) _levels[i] = Stored(keys[i]);
        var plate = Prefs.GetString(PaintKeys.Plate);
        if (plate.Length > PlateLength) plate = plate[..PlateLength];
        view.RPC(GameCalls.SyncLook, modifiye.Exists() ? Part(modifiye.ringId) : 0, new Vector3(Channel(neon.R), Channel(neon.G), Channel(neon.B)),
            neonOn, plate, _levels);
    }

    /// <summary>The preference keys of the car's engine, speed and brake levels, made once per car.</summary>
    private string[] LevelKeys(int carId)
    {
        if (_levelKeysCar == carId) return _levelKeys;
        _levelKeysCar = carId;
        _levelKeys = [UpgradeKeys.Level(UpgradeKind.Engine, carId), UpgradeKeys.Level(UpgradeKind.Speed, carId), UpgradeKeys.Level(UpgradeKind.Brake, carId)];
        return _levelKeys;
    }

    // The room refuses values outside the ranges the calls declare, so a damaged save never gets the player dropped.
    private static int Part(int id) => Math.Clamp(id, -1, RpcRegistry.MaxPartIndex);

    private int Stored(string key) => Math.Clamp(Prefs.GetInt(key), 0, UpgradeKeys.Levels);

    /// <summary>Sends the colour and the material indices to every player of the room.</summary>
    public void SendRoofSelection(Color selectedColor, int[] materialIndex)
    {
        ArgumentNullException.ThrowIfNull(materialIndex);
        View?.RPC(GameCalls.SyncColors, new Vector3(selectedColor.R, selectedColor.G, selectedColor.B), materialIndex);
    }

    /// <summary>The colour the car wears now: the first paint material, whether palette or free paint put it there.</summary>
    private Color WornColor()
    {
        var u = colorUy!;
        for (var i = 0; i < u.colorMaterials.Length && i < u.materialIndices.Length; i++)
        {
            var renderer = u.colorMaterials[i];
            var m = u.materialIndices[i];
            if (renderer.Exists() && m >= 0 && m < renderer.Materials.Count) return renderer.Materials[m].Color;
        }
        return u.Selectedcolor;
    }

    public void SyncSelectedRoofID(int id, int saatid, int farid, int frontKaputId, int frontBumperId, int panjurId, int rearBumper,
        int spoilerId, int ringId, int EgzozId)
    {
        if (View is { IsMine: true } || !modifiye.Exists()) return;
        var m = modifiye;
        m.SetRoof(id, true);
        m.SetSaat(saatid, true);
        m.SetFarlar(farid, true);
        m.SetFrontKaput(frontKaputId, true);
        m.SetFrontBumper(frontBumperId, true);
        m.SetFrontPanjur(panjurId, true);
        m.SetRearBumper(rearBumper, true);
        m.SetSpoiler(spoilerId, true);
        ShowRim(ringId);
        m.SetEgzoz(EgzozId, true);
    }

    public void SyncSelectedColorsRGB(Vector3 colorRGB, int[] materialIndices)
    {
        ArgumentNullException.ThrowIfNull(materialIndices);
        if (View is { IsMine: true }) return;
        SetColorForAll(new Color(Channel(colorRGB.X), Channel(colorRGB.Y), Channel(colorRGB.Z), 1f), materialIndices);
    }

    /// <summary>Paints material indices[i] of paint renderer i; renderers past the array and indices outside a renderer are skipped.</summary>
    public void SetColorForAll(Color color, int[] materialIndices)
    {
        ArgumentNullException.ThrowIfNull(materialIndices);
        if (!colorUy.Exists()) return;
        var renderers = colorUy.colorMaterials;
        var n = Math.Min(renderers.Length, materialIndices.Length);
        for (var i = 0; i < n; i++)
        {
            var renderer = renderers[i];
            var m = materialIndices[i];
            if (renderer.Exists() && m >= 0 && m < renderer.Materials.Count) renderer.Materials[m].Color = color;
        }
    }

    /// <summary>The rest of the look on a copy: rim, neon, plate and the upgrade levels.</summary>
    public void SyncCarLook(int ringId, Vector3 neonRGB, bool neonOn, string plate, int[] upgrades)
    {
        ArgumentNullException.ThrowIfNull(plate);
        ArgumentNullException.ThrowIfNull(upgrades);
        if (View is { IsMine: true }) return;
        ShowRim(ringId);
        if (_parts is not null)
        {
            if (_parts.NeonMaterial is { } neon) neon.Color = new Color(Channel(neonRGB.X), Channel(neonRGB.Y), Channel(neonRGB.Z), 1f);
            if (_parts.Neon.Exists()) _parts.Neon.SetActive(neonOn);
            var text = plate.Length > PlateLength ? plate[..PlateLength] : plate;
            // The car's own plate labels: a copy's plate component is off, so nothing else writes them.
            ShowPlate(_parts.FrontPlateLabels, text);
            ShowPlate(_parts.RearPlateLabels, text);
        }
        EngineLevel = Level(upgrades, 0);
        SpeedLevel = Level(upgrades, 1);
        BrakeLevel = Level(upgrades, 2);
        Plate = plate.Length > PlateLength ? plate[..PlateLength] : plate;
        RingId = ringId;
        if (_shownOnce || View is not { } view) return;
        _shownOnce = true;
        Log.Info($"{GameObject.Name} of {view.Client.NickNameOf(view.OwnerNumber)} shows its owner's build");
    }

    private static void ShowPlate(WorldText[] labels, string text)
    {
        foreach (var label in labels)
            if (label.Exists()) label.Content = text;
    }

    private void ShowRim(int ringId)
    {
        if (!modifiye.Exists()) return;
        // The registry's setter shows one set without hiding the others, so all five go first.
        for (var k = 0; k < VariantTable.RimSets; k++) modifiye.SetRing(k, false);
        modifiye.SetRing(ringId, true);
    }

    private void OnParts(RpcCall call)
    {
        if (!FromOwner(call) || call.Values.Count != 10) return;
        var v = call.Values;
        SyncSelectedRoofID(v[0].AsInt(), v[1].AsInt(), v[2].AsInt(), v[3].AsInt(), v[4].AsInt(), v[5].AsInt(), v[6].AsInt(), v[7].AsInt(),
            v[8].AsInt(), v[9].AsInt());
    }

    private void OnColors(RpcCall call)
    {
        if (!FromOwner(call) || call.Values.Count != 2) return;
        SyncSelectedColorsRGB(call.Values[0].AsVector3(), call.Values[1].AsIntArray());
    }

    private void OnLook(RpcCall call)
    {
        if (!FromOwner(call) || call.Values.Count != 5) return;
        var v = call.Values;
        SyncCarLook(v[0].AsInt(), v[1].AsVector3(), v[2].AsBool(), v[3].AsString(), v[4].AsIntArray());
    }

    /// <summary>Only the car's owner speaks for it; anyone else's call through its view is ignored.</summary>
    private bool FromOwner(RpcCall call) => View is { } view && call.SenderNumber == view.OwnerNumber;

    private static float Channel(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private static int Level(int[] levels, int i) => i < levels.Length ? Math.Clamp(levels[i], 0, UpgradeKeys.Levels) : 0;
}
