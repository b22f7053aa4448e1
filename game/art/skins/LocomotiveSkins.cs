using System.Numerics;
using OreExpress.Core;
using static OreExpress.Game.MeshBuilder;

namespace OreExpress.Game;

/// <summary>
/// The locomotive skins beyond the red steam engine "car": each its own shape and colours, about a tile
/// long, nose along local +x, wheels on the rails, a lit lamp at the front. Each is modelled round its own
/// middle and set ahead of the car's position so that, like "car", it fills
/// <see cref="LocomotiveArt.Footprint"/> from the buffer beam at the front to the drawbar at the back.
/// </summary>
public static class LocomotiveSkins
{
    private static readonly Color Dark = Palette.locoBlack;
    private static readonly Color Steel = Palette.pickSteel;
    private const float Gauge = 0.17f;

    /// <summary>A long diesel: low hood ahead of a cab at the back, a stripe along the side, two bogies.</summary>
    public static void Diesel(SceneObject s) => new SkinModel(s, "car2", ahead: 0.24f)
        .Part("body", "2F7DE0", d =>
        {
            Box(d, new(0.12f, 0.31f, 0), new(0.66f, 0.24f, 0.42f));    // hood
            Box(d, new(-0.33f, 0.38f, 0), new(0.26f, 0.40f, 0.52f));   // cab
            Box(d, new(-0.315f, 0.6f, 0), new(0.27f, 0.04f, 0.54f));   // roof
        })
        .Part("stripe", "F4F1E6", d =>
        {
            Box(d, new(0.1f, 0.3f, 0), new(0.7f, 0.05f, 0.44f));
            Box(d, new(-0.33f, 0.3f, 0), new(0.25f, 0.05f, 0.53f));
        })
        .Part("trim", Dark, d =>
        {
            Box(d, new(0.02f, 0.16f, 0), new(0.98f, 0.07f, 0.46f));      // frame
            Box(d, new(-0.2f, 0.49f, 0), new(0.012f, 0.1f, 0.4f));       // windscreen
            for (int i = 0; i < 4; i++) Box(d, new(0.25f + i * 0.06f, 0.44f, 0), new(0.03f, 0.012f, 0.3f)); // grille
            Cylinder(d, new(0.0f, 0.43f, 0), new(0.0f, 0.5f, 0), 0.04f, 8); // exhaust
        })
        .Wheels(Dark, Steel, Gauge, (-0.36f, 0.07f), (-0.2f, 0.07f), (0.2f, 0.07f), (0.36f, 0.07f))
        .Lamp(new(0.46f, 0.36f, 0), 0.04f)
        .BufferBeam(Dark)
        .Drawbar(Dark)
        .Shadow(0.58f, 0.32f);

    /// <summary>An electric engine: a streamlined box with a band of windows and a pantograph on the roof.</summary>
    public static void Electric(SceneObject s) => new SkinModel(s, "car3", ahead: 0.218f)
        .Part("body", "2FAE5A", d =>
        {
            Box(d, new(-0.04f, 0.38f, 0), new(0.8f, 0.42f, 0.52f));
            Prism(d, [new(0.36f, 0.17f), new(0.36f, 0.59f), new(0.52f, 0.3f), new(0.52f, 0.17f)], -0.26f, 0.26f); // sloped nose
        })
        .Part("windows", "1E2A3A", d =>
        {
            Box(d, new(-0.04f, 0.48f, 0), new(0.7f, 0.1f, 0.53f));
            Prism(d, [new(0.37f, 0.5f), new(0.37f, 0.57f), new(0.46f, 0.4f), new(0.45f, 0.36f)], -0.2f, 0.2f);
        })
        .Part("pantograph", "D8D8D0", d =>
        {
            Box(d, new(-0.1f, 0.62f, 0), new(0.3f, 0.05f, 0.3f));
            Box(d, new(-0.04f, 0.72f, 0), new(0.3f, 0.02f, 0.02f), Rot(0, 0, 30));
            Box(d, new(0.04f, 0.82f, 0), new(0.04f, 0.02f, 0.4f));      // collector bar
        })
        .Part("trim", Dark, d => Box(d, new(0.03f, 0.16f, 0), new(0.94f, 0.07f, 0.46f)))
        .Wheels(Dark, Steel, Gauge, (-0.32f, 0.08f), (-0.14f, 0.08f), (0.14f, 0.08f), (0.32f, 0.08f))
        .Lamp(new(0.52f, 0.24f, 0), 0.04f)
        .BufferBeam(Dark)
        .Drawbar(Dark)
        .Shadow(0.56f, 0.31f);

    /// <summary>A city tram: tall, cream over red, big windows all round, a trolley pole up to the wire.</summary>
    public static void Tram(SceneObject s) => new SkinModel(s, "car4", ahead: 0.278f)
        .Part("lower", "C8413A", d => Box(d, new(0, 0.3f, 0), new(0.92f, 0.26f, 0.5f)))
        .Part("upper", "F6E8C8", d =>
        {
            Box(d, new(0, 0.58f, 0), new(0.92f, 0.3f, 0.5f));
            Box(d, new(0, 0.75f, 0), new(0.84f, 0.05f, 0.44f));          // clerestory
        })
        .Part("windows", "27344A", d =>
        {
            for (int i = 0; i < 4; i++) Box(d, new(-0.3f + i * 0.2f, 0.58f, 0), new(0.15f, 0.17f, 0.51f));
            Box(d, new(0.465f, 0.58f, 0), new(0.012f, 0.2f, 0.36f));
        })
        .Part("pole", Dark, d =>
        {
            Box(d, new(-0.1f, 0.95f, 0), new(0.6f, 0.02f, 0.02f), Rot(0, 0, -28));
            Box(d, new(0, 0.16f, 0), new(0.82f, 0.05f, 0.3f));
        })
        .Wheels(Dark, Steel, Gauge, (-0.25f, 0.08f), (0.25f, 0.08f))
        .Lamp(new(0.46f, 0.34f, 0), 0.045f)
        .BufferBeam(Dark)
        .Drawbar(Dark)
        .Shadow(0.52f, 0.3f);

    /// <summary>A golden engine: a tall-domed steam engine in gold with royal purple, a crown on the cab.</summary>
    public static void Golden(SceneObject s) => new SkinModel(s, "car5", ahead: 0.27f)
        .Part("gold", Palette.gold, d =>
        {
            Cylinder(d, new(-0.12f, 0.38f, 0), new(0.42f, 0.38f, 0), 0.16f, 12);
            Ball(d, new(0.06f, 0.55f, 0), new(0.08f, 0.09f, 0.08f), 4, 8);             // big dome
            Box(d, new(-0.3f, 0.4f, 0), new(0.3f, 0.36f, 0.46f));
            for (int i = 0; i < 5; i++)                                                   // crown points
                Cone(d, new(-0.42f + i * 0.06f, 0.62f, 0), new(-0.42f + i * 0.06f, 0.72f, 0), 0.025f, 5);
        })
        .Part("royal", "6B2FA8", d =>
        {
            Box(d, new(-0.3f, 0.6f, 0), new(0.36f, 0.04f, 0.5f));
            Frustum(d, new(0.34f, 0.5f, 0), new(0.34f, 0.72f, 0), 0.04f, 0.08f, 8);
            Box(d, new(0, 0.17f, 0), new(0.96f, 0.07f, 0.34f));
            foreach (float x in new[] { -0.02f, 0.2f }) Cylinder(d, new(x - 0.012f, 0.38f, 0), new(x + 0.012f, 0.38f, 0), 0.168f, 12);
        })
        .Wheels(Palette.goldDeep, Palette.gold, Gauge, (-0.28f, 0.12f), (0.02f, 0.12f), (0.3f, 0.08f))
        .Lamp(new(0.43f, 0.38f, 0), 0.06f)
        .BufferBeam(Palette.goldDeep)
        .Drawbar(Dark)
        .Shadow(0.56f, 0.33f);

    /// <summary>A wooden toy: chunky blocks in bare wood and bright paint, big round wheels, a ball on the chimney.</summary>
    public static void WoodenToy(SceneObject s) => new SkinModel(s, "car6", ahead: 0.288f)
        .Part("wood", "D9A566", d =>
        {
            Box(d, new(0, 0.24f, 0), new(0.9f, 0.14f, 0.42f));
            Box(d, new(-0.25f, 0.46f, 0), new(0.3f, 0.3f, 0.4f));
        })
        .Part("red", "E5483C", d =>
        {
            Cylinder(d, new(0.0f, 0.43f, 0), new(0.44f, 0.43f, 0), 0.13f, 8);
            Box(d, new(-0.25f, 0.64f, 0), new(0.38f, 0.06f, 0.48f));
        })
        .Part("blue", "3C7FE0", d =>
        {
            Cylinder(d, new(0.3f, 0.55f, 0), new(0.3f, 0.72f, 0), 0.05f, 8);
            Ball(d, new(0.3f, 0.76f, 0), new(0.06f, 0.06f, 0.06f), 4, 8);
        })
        .Wheels(Color.FromHex("F2C230"), Color.FromHex("E5483C"), 0.2f, (-0.26f, 0.13f), (0.26f, 0.13f))
        .Lamp(new(0.45f, 0.43f, 0), 0.05f)
        .BufferBeam(Color.FromHex("E5483C"))
        .Drawbar(Dark)
        .Shadow(0.52f, 0.3f);

    /// <summary>An ice engine: clear blue blocks and a frosted roof, icicles under the edges.</summary>
    public static void Ice(SceneObject s) => new SkinModel(s, "car7", ahead: 0.29f)
        .Part("ice", new Color(0.62f, 0.88f, 1f, 0.82f), d =>
        {
            Box(d, new(0.1f, 0.34f, 0), new(0.68f, 0.3f, 0.44f), Rot(0, 0, 0));
            Box(d, new(-0.3f, 0.42f, 0), new(0.3f, 0.46f, 0.5f));
            for (int i = 0; i < 3; i++) Ball(d, new(0.05f + i * 0.14f, 0.52f, 0), new(0.07f, 0.05f, 0.07f), 3, 6, 70 + i, 0.2f);
        }, "Transparent")
        .Part("frost", "F4FBFF", d =>
        {
            Box(d, new(-0.3f, 0.67f, 0), new(0.36f, 0.05f, 0.56f));
            foreach (float z in new[] { -0.27f, 0.27f })
                for (int i = 0; i < 4; i++) Cone(d, new(-0.42f + i * 0.08f, 0.64f, z), new(-0.42f + i * 0.08f, 0.54f, z), 0.02f, 4);
            Cone(d, new(0.34f, 0.49f, 0), new(0.34f, 0.7f, 0), 0.06f, 5);                   // ice-spike chimney
        })
        .Part("trim", "4D7FA6", d => Box(d, new(0, 0.16f, 0), new(0.92f, 0.07f, 0.36f)))
        .Wheels(Color.FromHex("4D7FA6"), Palette.softWhite, Gauge, (-0.25f, 0.1f), (0.02f, 0.1f), (0.28f, 0.1f))
        .Lamp(new(0.44f, 0.34f, 0), 0.05f)
        .BufferBeam(Color.FromHex("4D7FA6"))
        .Drawbar(Dark)
        .Shadow(0.52f, 0.31f);

    /// <summary>A candy engine: a pink boiler ringed with white stripes, a lollipop for a chimney.</summary>
    public static void Candy(SceneObject s) => new SkinModel(s, "car8", ahead: 0.28f)
        .Part("pink", "FF7BB6", d =>
        {
            Cylinder(d, new(-0.1f, 0.36f, 0), new(0.44f, 0.36f, 0), 0.15f, 14);
            Box(d, new(-0.3f, 0.42f, 0), new(0.3f, 0.4f, 0.46f));
            Ball(d, new(-0.3f, 0.64f, 0), new(0.2f, 0.08f, 0.26f), 3, 10);                 // whipped roof
        })
        .Part("white", "FFF6FA", d =>
        {
            for (int i = 0; i < 4; i++) Cylinder(d, new(-0.05f + i * 0.13f, 0.36f, 0), new(0.0f + i * 0.13f, 0.36f, 0), 0.156f, 14);
            Cylinder(d, new(0.3f, 0.5f, 0), new(0.3f, 0.7f, 0), 0.015f, 6);                   // lollipop stick
        })
        .Part("lolly", "6FD6FF", d =>
        {
            Cylinder(d, new(0.3f, 0.76f, -0.02f), new(0.3f, 0.76f, 0.02f), 0.08f, 12);
            Box(d, new(0, 0.17f, 0), new(0.94f, 0.07f, 0.34f));
        })
        .Wheels(Color.FromHex("8E4FD6"), Palette.softWhite, Gauge, (-0.27f, 0.1f), (0.02f, 0.1f), (0.3f, 0.08f))
        .Lamp(new(0.45f, 0.36f, 0), 0.05f)
        .BufferBeam(Color.FromHex("8E4FD6"))
        .Drawbar(Dark)
        .Shadow(0.54f, 0.31f);

    /// <summary>A neon racer: a low dark body outlined in glowing cyan and magenta.</summary>
    public static void Neon(SceneObject s) => new SkinModel(s, "car9", ahead: 0.238f)
        .Part("body", "1E1B33", d =>
        {
            Prism(d, [new(-0.46f, 0.17f), new(-0.46f, 0.5f), new(-0.1f, 0.52f), new(0.5f, 0.28f), new(0.5f, 0.17f)], -0.25f, 0.25f);
        })
        .Part("cyan", "38F4FF", d =>
        {
            foreach (float z in new[] { -0.255f, 0.255f })
            {
                Box(d, new(0.02f, 0.26f, z), new(0.96f, 0.03f, 0.01f));
                Box(d, new(0.2f, 0.4f, z), new(0.62f, 0.03f, 0.01f), Rot(0, 0, -21));
            }
        }, "Unlit")
        .Part("magenta", "FF3DDB", d =>
        {
            Box(d, new(-0.28f, 0.52f, 0), new(0.36f, 0.02f, 0.52f));
            Box(d, new(-0.47f, 0.35f, 0), new(0.02f, 0.24f, 0.47f));
        }, "Unlit")
        .Wheels(Color.FromHex("1E1B33"), Color.FromHex("38F4FF"), Gauge, (-0.3f, 0.09f), (0.0f, 0.09f), (0.3f, 0.09f))
        .Lamp(new(0.5f, 0.24f, 0), 0.045f)
        .BufferBeam(Dark)
        .Drawbar(Dark)
        .Shadow(0.56f, 0.3f);

    /// <summary>A rocket: a white tube with a red cone nose, fins at the back and a flame from the nozzle.</summary>
    public static void Rocket(SceneObject s) => new SkinModel(s, "car10", ahead: 0.19f)
        .Part("hull", "F1F3F8", d => Cylinder(d, new(-0.36f, 0.38f, 0), new(0.26f, 0.38f, 0), 0.17f, 12))
        .Part("red", "E23B3B", d =>
        {
            Cone(d, new(0.26f, 0.38f, 0), new(0.56f, 0.38f, 0), 0.17f, 12);
            foreach (float a in new[] { 0f, 120f, 240f })
                Box(d, new Vector3(-0.32f, 0.38f, 0) + Vector3.Transform(new Vector3(0, 0.22f, 0), Rot(a, 0, 0)), new(0.18f, 0.12f, 0.02f), Rot(a, 0, 0));
            Box(d, new(0, 0.17f, 0), new(0.86f, 0.07f, 0.3f));
        })
        .Part("window", "3A8FE0", d => Cylinder(d, new(0.1f, 0.38f, -0.175f), new(0.1f, 0.38f, 0.175f), 0.06f, 10))
        .Part("flame", "FFB13A", d => Cone(d, new(-0.4f, 0.38f, 0), new(-0.58f, 0.38f, 0), 0.1f, 8), "Unlit")
        .Wheels(Dark, Steel, Gauge, (-0.22f, 0.08f), (0.2f, 0.08f))
        .BufferBeam(Color.FromHex("E23B3B"), 0.6f, 0.15f)
        .Drawbar(Dark)
        .Shadow(0.58f, 0.28f);

    /// <summary>A bullet train: a long, low white shape with a pointed nose and a red stripe.</summary>
    public static void Bullet(SceneObject s) => new SkinModel(s, "car11", ahead: 0.17f)
        .Part("body", "F5F6FA", d =>
        {
            Box(d, new(-0.105f, 0.34f, 0), new(0.59f, 0.34f, 0.48f));
            Prism(d, [new(0.19f, 0.17f), new(0.19f, 0.51f), new(0.58f, 0.24f), new(0.58f, 0.17f)], -0.24f, 0.24f);
        })
        .Part("stripe", "D8283A", d =>
        {
            Box(d, new(-0.105f, 0.27f, 0), new(0.6f, 0.04f, 0.49f));
            Prism(d, [new(0.18f, 0.25f), new(0.18f, 0.29f), new(0.52f, 0.25f), new(0.5f, 0.23f)], -0.245f, 0.245f);
        })
        .Part("glass", "1F2C44", d =>
        {
            Box(d, new(-0.105f, 0.42f, 0), new(0.53f, 0.07f, 0.49f));
            Prism(d, [new(0.2f, 0.42f), new(0.2f, 0.49f), new(0.34f, 0.43f), new(0.33f, 0.4f)], -0.18f, 0.18f);
        })
        .Wheels(Dark, Steel, Gauge, (-0.34f, 0.07f), (-0.16f, 0.07f), (0.14f, 0.07f), (0.32f, 0.07f))
        .Lamp(new(0.56f, 0.22f, 0), 0.035f)
        .BufferBeam(Dark)
        .Drawbar(Dark)
        .Shadow(0.6f, 0.3f);

    /// <summary>A miners' handcar: an open platform with a see-saw pump handle and two crates.</summary>
    public static void Handcar(SceneObject s) => new SkinModel(s, "car12", ahead: 0.298f)
        .Part("deck", "9A6234", d =>
        {
            Box(d, new(0, 0.2f, 0), new(0.86f, 0.06f, 0.5f));
            Box(d, new(-0.28f, 0.31f, -0.1f), new(0.16f, 0.16f, 0.16f));
            Box(d, new(-0.3f, 0.3f, 0.12f), new(0.14f, 0.14f, 0.14f));
        })
        .Part("pump", "E0B030", d =>
        {
            Box(d, new(0.05f, 0.36f, 0), new(0.06f, 0.28f, 0.06f));
            Box(d, new(0.05f, 0.5f, 0), new(0.62f, 0.03f, 0.03f), Rot(0, 0, 14));
            foreach (float x in new[] { -0.25f, 0.35f })
                Box(d, new(x, 0.5f + (x - 0.05f) * 0.25f, 0), new(0.03f, 0.03f, 0.36f));
        })
        .Part("rail", Dark, d =>
        {
            foreach (float z in new[] { -0.24f, 0.24f }) Box(d, new(0, 0.3f, z), new(0.8f, 0.025f, 0.025f));
        })
        .Wheels(Dark, Palette.gold, Gauge, (-0.26f, 0.1f), (0.26f, 0.1f))
        .Lamp(new(0.44f, 0.26f, 0), 0.04f)
        .BufferBeam(Dark)
        .Drawbar(Dark)
        .Shadow(0.5f, 0.3f);

    /// <summary>A dragon: a green scaly body with a row of spikes, a horned head with glowing eyes at the front.</summary>
    public static void Dragon(SceneObject s) => new SkinModel(s, "car13", ahead: 0.2f)
        .Part("scales", "3F9E4A", d =>
        {
            Ball(d, new(-0.08f, 0.38f, 0), new(0.4f, 0.2f, 0.24f), 4, 10, 13, 0.06f);
            Box(d, new(0.36f, 0.46f, 0), new(0.2f, 0.18f, 0.24f));                          // head
            Box(d, new(0.5f, 0.41f, 0), new(0.1f, 0.1f, 0.2f));                              // snout
        })
        .Part("spikes", "F2C230", d =>
        {
            for (int i = 0; i < 5; i++) Cone(d, new(-0.36f + i * 0.14f, 0.54f, 0), new(-0.38f + i * 0.14f, 0.66f, 0), 0.04f, 4);
            foreach (float z in new[] { -0.08f, 0.08f }) Cone(d, new(0.32f, 0.55f, z), new(0.26f, 0.68f, z * 1.4f), 0.03f, 4);
        })
        .Part("eyes", "FF5A1E", d =>
        {
            foreach (float z in new[] { -0.122f, 0.122f }) Box(d, new(0.42f, 0.5f, z), new(0.05f, 0.04f, 0.01f));
        }, "Unlit")
        .Part("belly", "254F2C", d => Box(d, new(0, 0.17f, 0), new(0.9f, 0.07f, 0.34f)))
        .Wheels(Color.FromHex("254F2C"), Color.FromHex("F2C230"), Gauge, (-0.28f, 0.1f), (0.0f, 0.1f), (0.28f, 0.1f))
        .BufferBeam(Color.FromHex("254F2C"), 0.63f, 0.17f)
        .Drawbar(Dark)
        .Shadow(0.56f, 0.32f);

    /// <summary>A fire engine: a red cab with a silver ladder on top and a blue light.</summary>
    public static void FireEngine(SceneObject s) => new SkinModel(s, "car14", ahead: 0.27f)
        .Part("red", "D7262B", d =>
        {
            Box(d, new(0.27f, 0.38f, 0), new(0.3f, 0.38f, 0.5f));
            Box(d, new(-0.16f, 0.32f, 0), new(0.58f, 0.26f, 0.5f));
        })
        .Part("ladder", "D9DDE3", d =>
        {
            foreach (float z in new[] { -0.12f, 0.12f }) Box(d, new(-0.08f, 0.5f, z), new(0.84f, 0.03f, 0.03f));
            for (int i = 0; i < 7; i++) Box(d, new(-0.44f + i * 0.12f, 0.5f, 0), new(0.02f, 0.02f, 0.24f));
            Box(d, new(0, 0.17f, 0), new(0.96f, 0.06f, 0.3f));
        })
        .Part("glass", "22304A", d => Box(d, new(0.42f, 0.47f, 0), new(0.012f, 0.14f, 0.4f)))
        .Part("siren", "4FA8FF", d => Box(d, new(0.27f, 0.6f, 0), new(0.1f, 0.06f, 0.2f)), "Unlit")
        .Wheels(Dark, Steel, Gauge, (-0.3f, 0.1f), (0.0f, 0.1f), (0.3f, 0.1f))
        .Lamp(new(0.42f, 0.3f, 0), 0.045f)
        .BufferBeam(Dark)
        .Drawbar(Dark)
        .Shadow(0.54f, 0.32f);

    /// <summary>The saucer's disc is an oval, as long as a locomotive and only as wide as the track lets it be.</summary>
    private static readonly Matrix4x4 SaucerSqueeze = Matrix4x4.CreateScale(1, 1, 0.6f);

    /// <summary>A flying saucer on rails: a silver disc with a glass dome and a ring of lights.</summary>
    public static void Saucer(SceneObject s) => new SkinModel(s, "car15", ahead: 0.277f)
        .Part("disc", "B8C0CC", d => d.With(SaucerSqueeze, s =>
        {
            Frustum(s, new(0, 0.24f, 0), new(0, 0.34f, 0), 0.3f, 0.46f, 16);
            Frustum(s, new(0, 0.34f, 0), new(0, 0.42f, 0), 0.46f, 0.24f, 16);
        }))
        .Part("dome", new Color(0.55f, 0.95f, 0.75f, 0.7f), d => Ball(d, new(0, 0.44f, 0), new(0.2f, 0.16f, 0.2f), 4, 12), "Transparent")
        .Part("alien", "7BE05A", d =>
        {
            Ball(d, new(0, 0.5f, 0), new(0.07f, 0.08f, 0.07f), 3, 8);
            Box(d, new(0, 0.17f, 0), new(0.7f, 0.07f, 0.3f));
        })
        .Part("lights", "FFE45A", d =>
        {
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.PI * 2 / 10;
                Ball(d, Vector3.Transform(new(0.45f * MathF.Cos(a), 0.34f, 0.45f * MathF.Sin(a)), SaucerSqueeze), new(0.03f, 0.03f, 0.03f), 2, 4);
            }
        }, "Unlit")
        .Wheels(Dark, Steel, Gauge, (-0.2f, 0.09f), (0.2f, 0.09f))
        .Lamp(new(0.46f, 0.36f, 0), 0.04f)
        .BufferBeam(Steel, 0.61f, 0.15f)
        .Drawbar(Dark)
        .Shadow(0.5f, 0.5f);
}
