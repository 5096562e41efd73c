using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The menu hero's state machine: integer parameters "state" and "motionIndex"; out of state 2 the first motion loops,
/// in state 2 each motion plays once and, when it ends, the motion that "motionIndex" names follows.
/// </summary>
public sealed class HeroAnimator : Component
{
    public const int RandomState = 2;

    /// <summary>One key of a bone: its offset from rest (reference pixels), turn in degrees and scale, at a time in seconds.</summary>
    public readonly record struct Key(float Time, Vector2 Offset, float Rotation = 0, float Scale = 1);

    public sealed class Motion(string name, float length)
    {
        public string Name { get; } = name;
        public float Length { get; } = length;
        public readonly Dictionary<RectTransform, Key[]> Tracks = [];
    }

    public readonly List<Motion> Motions = [];
    private readonly Dictionary<string, int> parameters = [];
    private readonly Dictionary<RectTransform, Vector2> rest = [];
    private int current;
    private float time;

    public int CurrentMotion => current;
    /// <summary>Motions begun so far, in order (the first one included).</summary>
    public readonly List<int> Played = [0];

    public void SetInteger(string name, int value) => parameters[name] = value;
    public int GetInteger(string name) => parameters.GetValueOrDefault(name);

    protected override void Update()
    {
        if (Motions.Count == 0)
            return;
        time += Time.DeltaTime;
        if (time >= Motions[current].Length)
        {
            time -= Motions[current].Length;
            int next = GetInteger("state") == RandomState ? Math.Clamp(GetInteger("motionIndex"), 0, Motions.Count - 1) : 0;
            if (next != current || GetInteger("state") == RandomState)
                Played.Add(next);
            current = next;
        }
        Sample(Motions[current], time);
    }

    private void Sample(Motion motion, float t)
    {
        foreach (var (bone, keys) in motion.Tracks)
        {
            if (bone.IsDestroyed || keys.Length == 0)
                continue;
            if (!rest.TryGetValue(bone, out Vector2 home))
                rest[bone] = home = bone.AnchoredPosition;
            Key a = keys[0], b = keys[0];
            foreach (Key k in keys)
            {
                if (k.Time <= t)
                {
                    a = b = k;
                }
                else
                {
                    b = k;
                    break;
                }
            }
            float span = b.Time - a.Time;
            float u = span > 0 ? Math.Clamp((t - a.Time) / span, 0, 1) : 0;
            u = u * u * (3 - 2 * u);
            bone.AnchoredPosition = home + Vector2.Lerp(a.Offset, b.Offset, u);
            bone.Transform.LocalEulerAngles = new Vector3(0, 0, a.Rotation + (b.Rotation - a.Rotation) * u);
            bone.Transform.LocalScale = new Vector3(a.Scale + (b.Scale - a.Scale) * u);
        }
    }
}
