using BenchmarkDotNet.Attributes;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;

namespace Torvanix.Bench;

/// <summary>Save and Load of a full progress record (five cars, twenty stars, three environments),
/// through the owner as the game calls them, and the encoding alone without the file.</summary>
[MemoryDiagnoser]
public class SaveBench
{
    HeadlessHost host = null!;
    PlayerDataController owner = null!;
    byte[] encoded = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Scenes.Register("Menu", _ =>
        {
            var go = new GameObject("PlayerDataController");
            var controller = go.AddComponent<PlayerDataController>();
            controller.defaultPlayerDataObject = PlayerDataDefaults.CreateObject(go.transform);
        });
        host.LoadScene("Menu");
        owner = PlayerDataController.Instance;
        var r = owner.playerData;
        // A record well into the game: stars earned, cars bought and upgraded.
        for (var i = 0; i < r.StarsList.Count; i++) r.StarsList[i] = i % 4;
        foreach (var car in r.CarsList)
        {
            car.isLocked = false;
            car.UpgradeLevel = 3;
        }
        owner.Save();
        encoded = PlayerSaveFormat.Write(r);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Save (encode, temp file, flush, rename)")]
    public void Save() => owner.Save();

    [Benchmark(Description = "Load (read file, decode, map, grow)")]
    public int Load()
    {
        owner.Load();
        return owner.playerData.StarsList.Count;
    }

    [Benchmark(Description = "encode only")]
    public int Encode() => PlayerSaveFormat.Write(owner.playerData).Length;

    [Benchmark(Description = "decode and map only")]
    public int Decode() => PlayerSaveFormat.Read(new MemoryStream(encoded, writable: false)).CarsList.Count;
}
