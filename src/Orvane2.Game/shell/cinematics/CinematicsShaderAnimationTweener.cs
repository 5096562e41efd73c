using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.Tweening;

namespace Orvane2.Shell;

/// <summary>
/// Drives material floats in step with a key-framed cinematic: when the playing cinematic reaches a job's frame, a
/// tween of that job's shader property starts. Jobs due in the same frame all start in it, the earliest frame first;
/// once the last has started the component stops updating.
/// </summary>
public sealed class CinematicsShaderAnimationTweener : Component
{
    public sealed class Job
    {
        public int Frame;
        public Material? Material;
        public MaterialProperty Property;
        public float FromValue, ToValue;
        public float Duration;
    }

    public CinematicClip? Animation;
    public List<Job> Jobs = [];

    private List<Job> jobs = [];

    public int JobsLeft => jobs.Count;

    public static string ShaderName(MaterialProperty property) => property switch
    {
        MaterialProperty.Alpha => "_Alpha",
        MaterialProperty.BlurAmount => "_BlurAmount",
        MaterialProperty.LeftRight => "_LeftRight",
        MaterialProperty.UpDown => "_UpDown",
        MaterialProperty.Zoom => "_Zoom",
        _ => "",
    };

    protected override void Start() => jobs = [.. Jobs.OrderByDescending(j => j.Frame)];

    protected override void Update()
    {
        if (jobs.Count == 0)
        {
            Enabled = false;
            return;
        }
        if (Animation is not { IsPlaying: true } clip)
            return;
        int frame = (int)(clip.Weight * clip.Time * clip.FrameRate);
        while (jobs.Count > 0 && jobs[^1].Frame <= frame)
        {
            Run(jobs[^1]);
            jobs.RemoveAt(jobs.Count - 1);
        }
    }

    public static void Run(Job job)
    {
        if (job.Property == MaterialProperty.None || job.Material is not { } material)
            return;
        string name = ShaderName(job.Property);
        material.SetFloat(name, job.FromValue);
        TweenManager.Default.To(() => material.GetFloat(name), v => material.SetFloat(name, v), job.ToValue, job.Duration).Play();
    }
}
