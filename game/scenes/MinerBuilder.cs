using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A miner figure beside an icon: the art's figure with its animator ("work" swings the pick and calls
/// <see cref="Miner.PlayPickSound"/> at each stroke, "idle" rests) and the <see cref="Miner"/>.
/// </summary>
public static class MinerBuilder
{
    public static SceneObject Build(Transform parent, Vector2 at)
    {
        var worker = new SceneObject("worker", parent);
        worker.transform.position = new Vector3(at.X, 0, at.Y);
        MinerArt.Build(worker);
        worker.AddComponent<Miner>();
        return worker;
    }
}
