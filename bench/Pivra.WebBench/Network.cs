using System.Globalization;

namespace Pivra.WebBench;

/// <summary>A throttled network the cold loads and warm visits are measured on (DevTools' network emulation).</summary>
public sealed record Network(string name, double downMbit, double upMbit, int latencyMs)
{
    /// <summary>A good mobile line.</summary>
    public static readonly Network Fast = new("fast", 12, 12, 40);
    /// <summary>A slow mobile line: 1.6 Mbit/s down, 750 kbit/s up, 150 ms.</summary>
    public static readonly Network Slow = new("slow", 1.6, 0.75, 150);

    public static readonly Network[] all = [Fast, Slow];

    public static Network Named(string name) =>
        all.FirstOrDefault(n => n.name == name) ?? throw new ArgumentException($"\"{name}\": a network is {string.Join(" or ", all.Select(n => n.name))}");

    static string Rate(double mbit) => mbit >= 1 ? FormattableString.Invariant($"{mbit:0.#} Mbit/s") : FormattableString.Invariant($"{mbit * 1000:0} kbit/s");

    /// <summary>For example "12 Mbit/s, 40 ms" or "1.6 Mbit/s down, 750 kbit/s up, 150 ms".</summary>
    public string description => downMbit == upMbit
        ? string.Create(CultureInfo.InvariantCulture, $"{Rate(downMbit)}, {latencyMs} ms")
        : string.Create(CultureInfo.InvariantCulture, $"{Rate(downMbit)} down, {Rate(upMbit)} up, {latencyMs} ms");

    /// <summary>The parameters of Network.emulateNetworkConditions.</summary>
    public Dictionary<string, object> Conditions() => new()
    {
        ["offline"] = false, ["latency"] = latencyMs, ["downloadThroughput"] = downMbit * 1e6 / 8, ["uploadThroughput"] = upMbit * 1e6 / 8,
    };
}
