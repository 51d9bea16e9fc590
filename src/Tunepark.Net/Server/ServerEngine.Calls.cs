/*
 * Handles a client's remote call from its raw bytes to its relay to the room. OnCall reads the
 * whole message first, then checks in turn the room, the registered name, the values, the view's
 * owner and the sender's rate; a failed check ends in a violation, while a call whose view has
 * gone is dropped quietly. Matches and InRange judge the values against the signature. The values
 * sit in a buffer belonging to the thread and are changed in place, so what is relayed is the
 * cleaned list and not the one that arrived.
 */
using System.Numerics;
using System.Text;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>The server's remote calls: registered names only, values checked against their signatures and ranges, rates per player.</summary>
internal sealed partial class ServerEngine
{
    private void OnCall(ServerSession session, ref WireReader r)
    {
        var viewId = r.ReadInt();
        var spelt = r.ReadUtf8(NetProtocol.MaxCallNameLength);
        // A registered name comes back as the registry's own string and the values land in the thread's buffer, so a
        // call relayed makes no garbage; only a refused one spells its name out.
        var name = _options.Calls.NameOf(spelt);
        var values = RpcCodec.ReadList(ref r, _callValues.Value!);
        // The reads above are not checked one by one; a body that was cut short or has bytes left
        // over is caught here, before a value is used.
        if (!End(session, ref r)) return;
        if (session.Room is not { } room || session.Slot is not { } slot)
        {
            Violation(session, $"call '{name ?? Encoding.UTF8.GetString(spelt)}' outside a room");
            return;
        }
        if (name is null || !_options.Calls.TryGet(name, out var signature))
        {
            Violation(session, $"unregistered call '{Encoding.UTF8.GetString(spelt)}'");
            return;
        }
        if (!Matches(signature, values, out var problem))
        {
            Violation(session, $"call '{name}' {problem}");
            return;
        }
        if (signature.FromViewOwner)
        {
            // Ids below ViewIdsPerPlayer belong to no player, as OnCreateObject accepts just ids
            // from a player's own block, so an owner's call cannot come through one. A negative id
            // is caught here too.
            if (viewId < NetProtocol.ViewIdsPerPlayer)
            {
                Violation(session, $"call '{name}' through scene view {viewId}");
                return;
            }
            if (!room.Objects.TryGetValue(viewId, out var view)) return; // the view went away while the call was on its way
            if (view.Owner != slot.Number)
            {
                Violation(session, $"call '{name}' through view {viewId} of player {view.Owner}");
                return;
            }
        }
        // The first string of a chat call is replaced by the name the room holds for the sender,
        // so a player cannot speak under another's. This must come after Matches, which has
        // already checked the types.
        if (signature.Kind == RpcKind.Chat && values is [{ Type: RpcValueType.String }, ..]) values[0] = slot.Nickname;
        var bucket = signature.Kind == RpcKind.Chat ? session.Chat : session.Calls;
        // Chat draws on a bucket of its own, so chatting does not use up the allowance for other
        // calls. A call dropped below because its view is gone has still cost a token.
        if (!bucket.TryTake(_clock.NowSeconds))
        {
            Violation(session, $"{(signature.Kind == RpcKind.Chat ? "chat" : "calls")} over the rate limit", DisconnectCause.RateLimited);
            return;
        }
        if (viewId < 0 || (viewId >= NetProtocol.ViewIdsPerPlayer && !room.Objects.ContainsKey(viewId)))
            return; // the view went away while the call was on its way
        ServerMessages.CallRelay(Writer, slot.Number, viewId, name, values);
        // The sender is not left out: his own call comes back to him with the cleaned values.
        SendToRoom(room, Writer, except: null);
    }

    /// <summary>Checks the values against the registered parameters, cleaning and cutting strings in place.</summary>
    private static bool Matches(RpcSignature signature, Span<RpcValue> values, out string problem)
    {
        problem = "";
        if (values.Length != signature.Parameters.Count)
        {
            problem = $"carries {values.Length} values, not {signature.Parameters.Count}";
            return false;
        }
        for (var i = 0; i < values.Length; i++)
        {
            var parameter = signature.Parameters[i];
            if (values[i].Type != parameter.Type)
            {
                problem = $"value {i + 1} is a {values[i].Type}, not a {parameter.Type}";
                return false;
            }
            switch (parameter.Type)
            {
                case RpcValueType.String:
                    // A string that is too long is cut and accepted, while an array that is too
                    // long is refused: with a MaxLength of 4, five ints fail here and four go on
                    // to the range check.
                    values[i] = TextRules.Clean(values[i].AsString(), parameter.MaxLength);
                    break;
                case RpcValueType.IntArray when values[i].AsIntArray().Length > parameter.MaxLength:
                case RpcValueType.FloatArray when values[i].AsFloatArray().Length > parameter.MaxLength:
                    problem = $"value {i + 1} is longer than {parameter.MaxLength}";
                    return false;
            }
            if (parameter.HasRange && !InRange(parameter, values[i]))
            {
                problem = $"value {i + 1} is outside {parameter.Min} to {parameter.Max}";
                return false;
            }
        }
        return true;
    }

    private static bool InRange(RpcParameter parameter, RpcValue value)
    {
        switch (value.Type)
        {
            case RpcValueType.Int: return parameter.InRange(value.AsInt());
            case RpcValueType.Float: return parameter.InRange(value.AsFloat());
            case RpcValueType.Vector3:
                var v = value.AsVector3();
                // Each component must lie in the range by itself; the vector's length plays no
                // part.
                return parameter.InRange(v.X) && parameter.InRange(v.Y) && parameter.InRange(v.Z);
            case RpcValueType.IntArray:
                foreach (var n in value.AsIntArray())
                    if (!parameter.InRange(n)) return false;
                return true;
            case RpcValueType.FloatArray:
                foreach (var f in value.AsFloatArray())
                    if (!parameter.InRange(f)) return false;
                return true;
            default:
                // The remaining types, strings among them, have no number to compare, so a range
                // on them refuses nothing.
                return true;
        }
    }
}
