using Drevan.Engine;
using Drevan.Engine.Animation;

namespace Drevan.RigGen;

/// <summary>
/// The looks of the nine playable characters, in carousel order (assets/data/characters.asset.json): the
/// colours of their clothes, skin and hair, their hair style and build, each told apart at a glance.
/// A look's name is its template's name, templates/fighters/NAME.
/// </summary>
public static class CharacterLooks
{
    public static readonly RigLook[] All =
    [
        // Dock hand in a rust-orange work vest; the all-rounder.
        new() { Name = "TobinRask", Top = new(0.80f, 0.36f, 0.11f), Trousers = new(0.19f, 0.26f, 0.42f), Shoes = new(0.30f, 0.18f, 0.10f),
            Hair = new(0.20f, 0.12f, 0.07f) },
        // Bike courier in a teal windbreaker: quick and light.
        new() { Name = "MiraSelk", Skin = new(0.93f, 0.76f, 0.64f), Top = new(0.07f, 0.58f, 0.60f), Trousers = new(0.10f, 0.10f, 0.12f),
            Shoes = new(0.86f, 0.86f, 0.84f), Hair = new(0.55f, 0.22f, 0.09f), HairStyle = HairStyle.Long,
            Height = 0.98f, Girth = 0.84f, Muscle = 0.82f },
        // Retired bare-knuckle champion, grey-haired, in a white undershirt.
        new() { Name = "OldHalvard", Skin = new(0.84f, 0.63f, 0.51f), Top = new(0.92f, 0.91f, 0.86f), Trousers = new(0.33f, 0.26f, 0.20f),
            Hair = new(0.74f, 0.74f, 0.72f), Height = 1.02f, Girth = 1.12f, Muscle = 1.2f, HeadSize = 1.03f },
        // Night-market cook: a cream jacket and a black crest.
        new() { Name = "PellVarga", Skin = new(0.62f, 0.44f, 0.32f), Top = new(0.90f, 0.84f, 0.66f), Trousers = new(0.18f, 0.18f, 0.20f),
            Hair = new(0.06f, 0.05f, 0.05f), HairStyle = HairStyle.Mohawk, Girth = 1.08f },
        // Lifeguard in a red tracksuit top, blonde.
        new() { Name = "SunaBrekke", Skin = new(0.95f, 0.80f, 0.68f), Top = new(0.86f, 0.10f, 0.13f), Trousers = new(0.15f, 0.17f, 0.30f),
            Shoes = new(0.90f, 0.90f, 0.88f), Hair = new(0.92f, 0.78f, 0.42f), HairStyle = HairStyle.Long, Girth = 0.9f, Muscle = 0.9f },
        // Stagehand in black with a shaved head.
        new() { Name = "CorvinAsh", Skin = new(0.45f, 0.30f, 0.22f), Top = new(0.10f, 0.10f, 0.11f), Trousers = new(0.13f, 0.13f, 0.14f),
            HairStyle = HairStyle.Bald, Height = 1.04f, Girth = 1.05f, Muscle = 1.1f },
        // Roller-rink referee in a pale shirt, her hair dyed violet.
        new() { Name = "DessaQuill", Skin = new(0.80f, 0.60f, 0.46f), Top = new(0.86f, 0.87f, 0.92f), Trousers = new(0.10f, 0.10f, 0.12f),
            Shoes = new(0.85f, 0.25f, 0.55f), Hair = new(0.55f, 0.20f, 0.75f), HairStyle = HairStyle.Long, Girth = 0.92f },
        // Subway mechanic in navy overalls: the heaviest of them.
        new() { Name = "BramOyelaran", Skin = new(0.36f, 0.23f, 0.16f), Top = new(0.14f, 0.21f, 0.42f), Trousers = new(0.14f, 0.21f, 0.42f),
            Hair = new(0.05f, 0.04f, 0.04f), Height = 1.03f, Girth = 1.3f, Muscle = 1.3f, HeadSize = 1.04f },
        // Rooftop gardener in a long olive coat and a mustard knitted cap.
        new() { Name = "YsoldeMarr", Skin = new(0.96f, 0.82f, 0.72f), Top = new(0.40f, 0.44f, 0.20f), Trousers = new(0.30f, 0.22f, 0.14f),
            Hair = new(0.80f, 0.55f, 0.15f), Height = 1.06f, Girth = 0.9f, Muscle = 0.88f },
    ];
}
