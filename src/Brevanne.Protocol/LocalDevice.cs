namespace Brevanne.Protocol;

/// <summary>
/// The device this process runs on, for the request records that name it themselves. The game tells it its
/// unique device id at start; a process with no device of its own (the server) leaves it answering none.
/// </summary>
public static class LocalDevice
{
    public static Func<string?> UniqueId { get; set; } = static () => null;
}
