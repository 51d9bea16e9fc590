using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>
/// Nicknames held by connected clients, unique server-wide. Texts are composed already, so only case is left to compare.
/// Claimed on the network thread at connect and by whichever thread owns a client when he renames, so it is locked;
/// nothing on the relay path touches it.
/// </summary>
internal sealed class NicknameRegistry
{
    private readonly object _lock = new();
    private readonly Dictionary<string, ServerSession> _holders = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The number the next duplicate of a name tries first, while that name is held.</summary>
    private readonly Dictionary<string, int> _nextNumber = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Gives the session <paramref name="wanted"/>, or when another client holds that name (whatever its case),
    /// the first free of "name (2)", "name (3)" and so on, cut to fit. An empty name is nobody's.
    /// </summary>
    public void Claim(ServerSession session, string wanted)
    {
        lock (_lock)
        {
            var name = wanted;
            if (name.Length > 0 && _holders.ContainsKey(name))
            {
                // Numbering goes on from the last number given, so a thousand clients of one name cost no square of tries.
                var n = _nextNumber.GetValueOrDefault(wanted, 2);
                do
                {
                    var suffix = $" ({n++})";
                    var keep = Math.Min(wanted.Length, NetProtocol.MaxNameLength - suffix.Length);
                    if (keep > 0 && char.IsHighSurrogate(wanted[keep - 1])) keep--;
                    name = wanted[..keep].TrimEnd() + suffix;
                }
                while (_holders.ContainsKey(name));
                _nextNumber[wanted] = n;
            }
            session.Nickname = name;
            if (name.Length > 0) _holders.Add(name, session);
        }
    }

    /// <summary>Gives up the session's name; a second release, or one for a name it no longer holds, does nothing.</summary>
    public void Release(ServerSession session)
    {
        lock (_lock)
        {
            if (!_holders.TryGetValue(session.Nickname, out var holder) || holder != session) return;
            _holders.Remove(session.Nickname);
            // With the plain name free, numbering starts over the next time it is taken twice.
            _nextNumber.Remove(session.Nickname);
        }
    }

    /// <summary>Releases the session's name and claims <paramref name="wanted"/> in one step, so nobody takes it in between.</summary>
    public void Rename(ServerSession session, string wanted)
    {
        lock (_lock)
        {
            Release(session);
            Claim(session, wanted);
        }
    }
}
