namespace Tunepark.Engine.Hosting;

/// <summary>What one argument of a script command must look like.</summary>
internal enum ScriptArgKind
{
    /// <summary>One word, or a "double-quoted" text for names with spaces.</summary>
    Word,

    /// <summary>A whole number, 0 or more.</summary>
    Count,

    /// <summary>A finite number in the invariant culture.</summary>
    Number,

    /// <summary>A finite number, 0 or more.</summary>
    Seconds,

    /// <summary>true or false.</summary>
    Bool,

    /// <summary>on or off.</summary>
    OnOff,

    /// <summary>A key name: A..Z, 0..9, Space, Enter, F1…</summary>
    Key,

    /// <summary>A pad button by position: South, East, DPadUp, Start…</summary>
    PadButton,

    /// <summary>A pad axis: LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger.</summary>
    PadAxis,

    /// <summary>int, float or string.</summary>
    PrefType,

    /// <summary>TYPE.MEMBER, as dump-object names them.</summary>
    Member,

    /// <summary>below or above.</summary>
    Comparison,

    /// <summary>down, up, or drag followed by DX DY.</summary>
    PointerAction,

    /// <summary>The rest of the line as written, spaces and all.</summary>
    Rest,

    /// <summary>The rest of the line but its last word, then that word as seconds (TEXT SECONDS).</summary>
    RestThenSeconds,
}
