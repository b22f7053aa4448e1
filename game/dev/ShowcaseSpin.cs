using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Turns its object about +y at a steady rate (showcase scenery).</summary>
internal sealed class ShowcaseSpin : Behaviour
{
    public float degreesPerSecond = 30;

    protected override void Update() => transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0));
}
