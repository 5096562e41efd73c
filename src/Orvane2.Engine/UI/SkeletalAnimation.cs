using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>
/// A small 2D skeletal animation: bones are child transforms (each carrying its own picture), every track keys one
/// bone's offset from its rest place, its turn in degrees and its scale, eased between keys. Plays once or loops
/// from <see cref="Restart"/>.
/// </summary>
public sealed class SkeletalAnimation : Component
{
    public readonly record struct Key(float Time, Vector2 Offset, float Rotation = 0f, float Scale = 1f);

    public sealed class Track(Transform bone, params Key[] keys)
    {
        public Transform Bone { get; } = bone;
        public Vector3 Rest { get; } = bone.LocalPosition;
        public Key[] Keys { get; } = [.. keys.OrderBy(k => k.Time)];
    }

    public readonly List<Track> Tracks = [];
    public float Length = 1f;
    public bool Loop;
    public float Speed = 1f;
    public bool PlayOnStart = true;

    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }

    public Track AddTrack(Transform bone, params Key[] keys)
    {
        var track = new Track(bone, keys);
        Tracks.Add(track);
        return track;
    }

    protected override void Start()
    {
        if (PlayOnStart && !IsPlaying) Restart();
    }

    /// <summary>From the first frame again, at the set speed.</summary>
    public void Restart()
    {
        Time = 0;
        IsPlaying = true;
        Sample(0);
    }

    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying) return;
        Time += Engine.Time.DeltaTime * Speed;
        if (Time >= Length)
        {
            if (Loop && Length > 0) Time %= Length;
            else
            {
                Time = Length;
                IsPlaying = false;
            }
        }

        Sample(Time);
    }

    /// <summary>Poses every bone at a time of the clip.</summary>
    public void Sample(float time)
    {
        foreach (var track in Tracks)
        {
            var keys = track.Keys;
            if (keys.Length == 0 || track.Bone.GameObject.IsDestroyed) continue;
            Key a = keys[0], b = keys[0];
            for (int i = 0; i < keys.Length; i++)
            {
                if (keys[i].Time <= time) a = b = keys[i];
                else
                {
                    b = keys[i];
                    break;
                }
            }

            float span = b.Time - a.Time;
            float t = span > 0 ? Math.Clamp((time - a.Time) / span, 0f, 1f) : 0f;
            t = t * t * (3f - 2f * t);
            var offset = Vector2.Lerp(a.Offset, b.Offset, t);
            track.Bone.LocalPosition = track.Rest + new Vector3(offset, 0);
            track.Bone.LocalEulerAngles = new Vector3(0, 0, a.Rotation + (b.Rotation - a.Rotation) * t);
            track.Bone.LocalScale = new Vector3(a.Scale + (b.Scale - a.Scale) * t);
        }
    }
}
