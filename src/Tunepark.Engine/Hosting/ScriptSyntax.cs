/*
 * Holds the script language's grammar as data: a table pairs each command name with its ordered
 * arguments, each a kind and a label. An ordinal dictionary built from that table serves lookups
 * by name, while the name list reads the table itself and so keeps its order. The usage text is
 * joined from the same labels, so a command's help follows its entry.
 */
using System.Collections.Frozen;
using static Tunepark.Engine.Hosting.ScriptArgKind;

namespace Tunepark.Engine.Hosting;

/// <summary>Every script command and the arguments it takes, in the order scripts write them.</summary>
internal static class ScriptSyntax
{
    /// <summary>
    /// Must stay above ByName, because static initialisers run in textual order and ByName reads
    /// it. Rest stands only as a last argument, since it leaves nothing for a later one; "wait-log"
    /// needs a number after free text and so has the single kind RestThenSeconds.
    /// </summary>
    private static readonly (string Name, ScriptArg[] Args)[] Table =
    [
        ("wait", [new(Count, "FRAMES")]),
        ("wait-seconds", [new(Seconds, "SECONDS")]),
        ("load", [new(Rest, "SCENE")]),
        ("click", [new(Word, "NAME")]),
        ("toggle", [new(Word, "NAME"), new(OnOff, "on|off")]),
        ("slider", [new(Word, "NAME"), new(Number, "VALUE")]),
        ("dropdown", [new(Word, "NAME"), new(Count, "INDEX")]),
        ("type", [new(Word, "NAME"), new(Rest, "TEXT")]),
        ("key", [new(Key, "KEY")]),
        ("hold", [new(Key, "KEY"), new(Count, "FRAMES")]),
        ("press", [new(Key, "KEY")]),
        ("release", [new(Key, "KEY")]),
        ("pad", [new(PadButton, "BUTTON")]),
        ("pad-press", [new(PadButton, "BUTTON")]),
        ("pad-release", [new(PadButton, "BUTTON")]),
        ("pad-axis", [new(PadAxis, "AXIS"), new(Number, "VALUE")]),
        ("pointer", [new(Word, "NAME"), new(PointerAction, "down|drag DX DY|up")]),
        ("set-pref", [new(PrefType, "int|float|string"), new(Word, "KEY"), new(Rest, "VALUE")]),
        ("expect-pref", [new(Word, "KEY"), new(Rest, "VALUE")]),
        ("expect-text", [new(Word, "NAME"), new(Rest, "TEXT")]),
        ("expect-active", [new(Word, "NAME"), new(Bool, "true|false")]),
        ("expect-field", [new(Word, "NAME"), new(Member, "TYPE.MEMBER"), new(Rest, "VALUE")]),
        ("wait-active", [new(Word, "NAME"), new(Bool, "true|false"), new(Seconds, "SECONDS")]),
        ("wait-field", [new(Word, "NAME"), new(Member, "TYPE.MEMBER"), new(Comparison, "below|above"), new(Number, "VALUE"), new(Seconds, "SECONDS")]),
        ("expect-log", [new(Rest, "TEXT")]),
        ("wait-log", [new(RestThenSeconds, "TEXT SECONDS")]),
        ("pick", [new(Rest, "FILE|cancel")]),
        ("screenshot", [new(Rest, "FILE")]),
        ("dump-scene", []),
        ("dump-prefs", []),
        ("dump-object", [new(Word, "NAME")]),
    ];

    /// <summary>
    /// Ordinal keys make names case-sensitive: "Wait" does not find "wait". A name entered twice in
    /// Table throws here, when the type initialises.
    /// </summary>
    private static readonly FrozenDictionary<string, ScriptArg[]> ByName =
        Table.ToFrozenDictionary(c => c.Name, c => c.Args, StringComparer.Ordinal);

    public static IEnumerable<string> Names => Table.Select(c => c.Name);

    /// <summary>
    /// On false, args is null despite its type. On true it is the table's own array, shared between
    /// callers, so it must not be written to.
    /// </summary>
    public static bool TryGet(string name, out ScriptArg[] args) => ByName.TryGetValue(name, out args!);

    /// <summary>"toggle NAME on|off": how the command is written.</summary>
    public static string Usage(string name, ScriptArg[] args) =>
        args.Length == 0 ? name : name + " " + string.Join(" ", args.Select(a => a.Label));
}
