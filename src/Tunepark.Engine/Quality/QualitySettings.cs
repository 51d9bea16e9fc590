using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;

namespace Tunepark.Engine.Quality;

/// <summary>
/// The world's graphics quality: a named level that presets the rest, and the settings the
/// player may change on their own (anti-aliasing, texture resolution, vertical sync). Desktop
/// reads these every frame and gives each a visible effect.
/// </summary>
public sealed class QualitySettings
{
    public const int DefaultLevel = 3;

    /// <summary>The presets, lowest first.</summary>
    public static IReadOnlyList<QualityLevel> Levels { get; } =
    [
        new("Very Low", AntiAliasing: 0, TextureMipmapLimit: 2, VSyncCount: 0, ShadowsEnabled: false, ShadowDistance: 0f, LodBias: 0.3f, RenderScale: 0.5f),
        new("Low", AntiAliasing: 0, TextureMipmapLimit: 1, VSyncCount: 0, ShadowsEnabled: false, ShadowDistance: 20f, LodBias: 0.4f, RenderScale: 0.7f),
        new("Medium", AntiAliasing: 0, TextureMipmapLimit: 0, VSyncCount: 1, ShadowsEnabled: true, ShadowDistance: 40f, LodBias: 0.7f, RenderScale: 1f),
        new("High", AntiAliasing: 2, TextureMipmapLimit: 0, VSyncCount: 1, ShadowsEnabled: true, ShadowDistance: 70f, LodBias: 1f, RenderScale: 1f),
        new("Very High", AntiAliasing: 4, TextureMipmapLimit: 0, VSyncCount: 1, ShadowsEnabled: true, ShadowDistance: 100f, LodBias: 1.5f, RenderScale: 1f),
        new("Ultra", AntiAliasing: 8, TextureMipmapLimit: 0, VSyncCount: 1, ShadowsEnabled: true, ShadowDistance: 150f, LodBias: 2f, RenderScale: 1f),
    ];

    public const int MaxTextureMipmapLimit = 3;

    public const float MinRenderScale = 0.25f;

    private static ReadOnlySpan<int> AntiAliasingSteps => [0, 2, 4, 8];

    private readonly Log _log;
    private int _antiAliasing;
    private int _textureLimit;
    private int _vSync;
    private bool _shadows;
    private float _shadowDistance;
    private float _lodBias;
    private float _renderScale;

    public QualitySettings(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        ApplyLevel(DefaultLevel);
    }

    /// <summary>The world's settings, made at the default level on first use.</summary>
    public static QualitySettings Of(World world) => WorldServices.GetOrAdd(world, () => new QualitySettings(world.Log));

    /// <summary>Raised after any setting changed to a new value.</summary>
    public event Action<QualitySettings>? Changed;

    /// <summary>"Very Low", "Low", "Medium", "High", "Very High", "Ultra".</summary>
    public IReadOnlyList<string> Names { get; } = Levels.Select(static l => l.Name).ToArray();

    /// <summary>Index into <see cref="Names"/>.</summary>
    public int Level { get; private set; }

    /// <summary>
    /// Chooses a level; it sets every value of its preset. An index outside the list is clamped
    /// and logged. Our settings are all cheap to change (anti-aliasing is FXAA or render scale,
    /// not multisampled buffers), so the change applies at once either way.
    /// </summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var clamped = Math.Clamp(index, 0, Levels.Count - 1);
        if (clamped != index) _log.Info($"Quality level {index} does not exist; using {clamped} ({Levels[clamped].Name}).");
        if (ApplyLevel(clamped)) Changed?.Invoke(this);
    }

    /// <summary>Samples: 0, 2, 4 or 8; another value snaps down to the nearest of those, with a log line.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            var snapped = SnapAntiAliasing(value);
            if (snapped != value) _log.Info($"Anti-aliasing {value} is not one of 0, 2, 4, 8; using {snapped}.");
            Set(ref _antiAliasing, snapped);
        }
    }

    /// <summary>0 is full texture resolution; each step halves it, down to <see cref="MaxTextureMipmapLimit"/>.</summary>
    public int GlobalTextureMipmapLimit
    {
        get => _textureLimit;
        set
        {
            var clamped = Math.Clamp(value, 0, MaxTextureMipmapLimit);
            if (clamped != value) _log.Info($"Texture mipmap limit {value} is outside 0 to {MaxTextureMipmapLimit}; using {clamped}.");
            Set(ref _textureLimit, clamped);
        }
    }

    /// <summary>0 draws as fast as it can, 1 waits for every display refresh.</summary>
    public int VSyncCount
    {
        get => _vSync;
        set
        {
            var clamped = Math.Clamp(value, 0, 1);
            if (clamped != value) _log.Info($"Vertical-sync count {value} is not 0 or 1; using {clamped}.");
            Set(ref _vSync, clamped);
        }
    }

    public bool ShadowsEnabled
    {
        get => _shadows;
        set => Set(ref _shadows, value);
    }

    /// <summary>World units from the camera within which shadows are drawn.</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set => Set(ref _shadowDistance, MathF.Max(0f, value));
    }

    /// <summary>Above 1 keeps detailed models to a greater distance; below 1 drops them sooner.</summary>
    public float LodBias
    {
        get => _lodBias;
        set => Set(ref _lodBias, MathF.Max(0.01f, value));
    }

    /// <summary>
    /// The 3D view's share of the window's width and height, from <see cref="MinRenderScale"/> to 1:
    /// below 1 the 3D picture is drawn smaller and stretched to its viewport, the UI still at the
    /// window's own size. Anti-aliasing's supersampling multiplies it.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
            if (clamped != value) _log.Info($"Render scale {value} is outside {MinRenderScale} to 1; using {clamped}.");
            Set(ref _renderScale, clamped);
        }
    }

    /// <summary>The largest of 0, 2, 4, 8 that is not above <paramref name="samples"/> (0 for anything below 2).</summary>
    public static int SnapAntiAliasing(int samples)
    {
        var result = 0;
        foreach (var step in AntiAliasingSteps)
            if (step <= samples) result = step;
        return result;
    }

    private bool ApplyLevel(int index)
    {
        var l = Levels[index];
        var changed = Level != index || _antiAliasing != l.AntiAliasing || _textureLimit != l.TextureMipmapLimit || _vSync != l.VSyncCount ||
                      _shadows != l.ShadowsEnabled || _shadowDistance != l.ShadowDistance || _lodBias != l.LodBias || _renderScale != l.RenderScale;
        Level = index;
        _antiAliasing = l.AntiAliasing;
        _textureLimit = l.TextureMipmapLimit;
        _vSync = l.VSyncCount;
        _shadows = l.ShadowsEnabled;
        _shadowDistance = l.ShadowDistance;
        _lodBias = l.LodBias;
        _renderScale = l.RenderScale;
        return changed;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke(this);
    }
}
