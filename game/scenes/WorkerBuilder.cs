using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A miner figure beside an icon: the art's figure with its animator ("work" swings the pick and calls
/// <see cref="WorkerScript.PlayPickSound"/> at each stroke, "idle" rests) and the <see cref="WorkerScript"/>.
/// </summary>
public static class WorkerBuilder
{
    public static SceneObject Build(Transform parent, Vector2 at)
    {
        var worker = new SceneObject("worker", parent);
        worker.transform.position = new Vector3(at.X, 0, at.Y);
        WorkerArt.Build(worker);
        worker.AddComponent<WorkerScript>();
        return worker;
    }
}
