/*
 * Defines the emotes and builds their animated faces from layered icons. Each entry holds a Build
 * function that calls Face with its own icons, prop and motion, and GetEmoteItem finds an entry by
 * id. Face creates the nodes and tracks and returns the animation, leaving it to the caller to
 * start it.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;
using Key = Orvane2.Engine.UI.SkeletalAnimation.Key;

namespace Orvane2.Level27;

/// <summary>The emotes by id: each a small animated face drawn from the HUD's icons, with its name's text key.</summary>
public static class EmoteTable
{
    /// <summary>
    /// Build takes the parent and the side length and makes new nodes on each call, so one emote
    /// can stand on a button and in a bubble together.
    /// </summary>
    public sealed record EmoteItem(int Id, string Name, Func<RectTransform, float, SkeletalAnimation> Build);

    public static readonly IReadOnlyList<EmoteItem> EmoteItems =
    [
        new(0, "Hello", (p, s) => Face(p, s, "Eyes", "Smile", "Hand", new(0.42f, 0.1f), [new Key(0, Vector2.Zero, -20), new Key(0.3f, Vector2.Zero, 20), new Key(0.6f, Vector2.Zero, -20), new Key(0.9f, Vector2.Zero, 20)])),
        new(1, "WellPlayed", (p, s) => Face(p, s, "Eyes", "Smile", "Thumb", new(0.4f, -0.2f), [new Key(0, new(0, -8), 0, 0.6f), new Key(0.3f, new(0, 6), 0, 1.1f), new Key(0.6f, Vector2.Zero, 0, 1f)])),
        new(2, "Oops", (p, s) => Face(p, s, "Eyes", "MouthO", "Drop", new(0.36f, 0.3f), [new Key(0, Vector2.Zero, 0, 0.4f), new Key(0.5f, new(0, -10), 0, 1f), new Key(1f, new(0, -16), 0, 0.9f)], tilt: 14)),
        new(3, "Thanks", (p, s) => Face(p, s, "EyesClosed", "Smile", "Heart", new(0.36f, 0.32f), [new Key(0, Vector2.Zero, 0, 0.6f), new Key(0.25f, Vector2.Zero, 0, 1.15f), new Key(0.5f, Vector2.Zero, 0, 0.9f), new Key(0.75f, Vector2.Zero, 0, 1.1f)], bow: true)),
        new(4, "Laugh", (p, s) => Face(p, s, "EyesClosed", "Laugh", null, Vector2.Zero, [], shake: true)),
        new(5, "Crown", (p, s) => Face(p, s, "Eyes", "Smile", "Crown", new(0, 0.5f), [new Key(0, new(0, 12), -8), new Key(0.4f, new(0, 0), 8), new Key(0.8f, new(0, 6), -4)])),
    ];

    /// <summary>
    /// Must stay below EmoteItems: static fields are initialised in textual order, and this one
    /// reads that list. A duplicate id would make ToDictionary throw when the class is first used.
    /// </summary>
    private static readonly Dictionary<int, EmoteItem> emoteItems = EmoteItems.ToDictionary(e => e.Id);

    /// <summary>The item of an id, or none: the ids come from the backend, and an unknown one is left out.</summary>
    public static EmoteItem? GetEmoteItem(int id)
    {
        return emoteItems.GetValueOrDefault(id);
    }

    public static string Label(EmoteItem item) => Localization.Get($"UI/Emote/{item.Name}");

    private static SkeletalAnimation Face(RectTransform parent, float size, string eyes, string mouth, string? prop, Vector2 propAt,
        Key[] propKeys, float tilt = 0, bool bow = false, bool shake = false)
    {
        // Eyes and mouth hang under the head and move with it, while the prop hangs under the root
        // and keeps its own motion.
        var root = HudNodes.Box(parent, "Emote", 0, 0, size, size);
        var animation = root.GameObject.AddComponent<SkeletalAnimation>();
        var head = HudNodes.Box(root, "Head", 0, 0, size, size);
        HudNodes.Picture(head, "Face", HudArt.Icon("Face"), 0, 0, size, size);
        var eyesBone = HudNodes.Picture(head, "Eyes", HudArt.Icon(eyes), 0, 0, size, size).Transform;
        var mouthBone = HudNodes.Picture(head, "Mouth", HudArt.Icon(mouth), 0, 0, size, size).Transform;
        // Longer than every track, whose last key is at 1 second at the latest.
        animation.Length = 1.2f;
        // One head motion is chosen: shake goes before bow, and tilt counts when neither is set.
        if (shake)
            animation.AddTrack(head.Transform, new Key(0, Vector2.Zero, -6), new Key(0.15f, new(0, 3), 6), new Key(0.3f, Vector2.Zero, -6),
                new Key(0.45f, new(0, 3), 6), new Key(0.6f, Vector2.Zero, -6), new Key(0.75f, new(0, 3), 6), new Key(0.9f, Vector2.Zero, 0));
        else if (bow)
            animation.AddTrack(head.Transform, new Key(0, Vector2.Zero), new Key(0.3f, new(0, -size * 0.08f), 0, 0.95f), new Key(0.7f, new(0, -size * 0.08f), 0, 0.95f), new Key(1f, Vector2.Zero));
        else
            animation.AddTrack(head.Transform, new Key(0, Vector2.Zero, 0, 0.9f), new Key(0.2f, Vector2.Zero, tilt, 1.05f), new Key(0.5f, Vector2.Zero, tilt, 1f));
        animation.AddTrack(mouthBone, new Key(0, Vector2.Zero, 0, 0.9f), new Key(0.4f, Vector2.Zero, 0, 1.05f), new Key(0.8f, Vector2.Zero, 0, 1f));
        // Equal keys at 0 and 0.55 hold the eyes still; the blink then takes 0.1 seconds, from
        // 0.55 to 0.65.
        animation.AddTrack(eyesBone, new Key(0, Vector2.Zero), new Key(0.55f, Vector2.Zero), new Key(0.6f, new(0, 1), 0, 0.9f), new Key(0.65f, Vector2.Zero));
        if (prop is not null)
        {
            // The prop's place is a fraction of the size: 0.42 at size 60 is 25.2 from the centre.
            // The offsets in its keys are plain units and do not grow with the size.
            var bone = HudNodes.Picture(root, "Prop", HudArt.Icon(prop), propAt.X * size, propAt.Y * size, size * 0.5f, size * 0.5f).Transform;
            animation.AddTrack(bone, propKeys);
        }

        return animation;
    }
}
