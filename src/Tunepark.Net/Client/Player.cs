namespace Tunepark.Net.Client;

/// <summary>A player of the current room, numbered from 1 in the order of joining.</summary>
public sealed class Player(int number, string nickname, bool isLocal)
{
    public int Number { get; } = number;
    public string NickName { get; internal set; } = nickname;
    public bool IsLocal { get; } = isLocal;

    /// <summary>Left as inactive or lost the connection; his place is kept for the rejoin window.</summary>
    public bool IsInactive { get; internal set; }

    public override string ToString() => $"#{Number} {NickName}";
}
