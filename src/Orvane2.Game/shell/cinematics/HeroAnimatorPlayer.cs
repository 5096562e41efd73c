using System.Collections;
using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>
/// Keeps a menu hero alive: switches it at random between its motions 1 and up, never the same twice in a row, each
/// wait covering the motion still playing. With fewer than three motions there is nothing to choose: the hero keeps
/// the one it has.
/// </summary>
public sealed class HeroAnimatorPlayer : Component
{
    public HeroAnimator? Anim;
    public List<float> MotionPlayTime = [];
    public bool PlayRandomly = true;

    private int currentMotionIndex;
    private Coroutine? routine;

    public int CurrentMotionIndex => currentMotionIndex;

    protected override void OnEnable()
    {
        if (PlayRandomly)
            PlayRandomAnimation();
    }

    protected override void OnDisable() => routine = null;

    public void PlayRandomAnimation()
    {
        if (Anim is null)
            return;
        Anim.SetInteger("state", HeroAnimator.RandomState);
        Anim.SetInteger("motionIndex", currentMotionIndex);
        if (routine is not null)
            StopCoroutine(routine);
        routine = MotionPlayTime.Count >= 3 ? StartCoroutine(RandomPlay()) : null;
    }

    private IEnumerator RandomPlay()
    {
        while (true)
        {
            yield return null;
            int next;
            do
                next = GameRandom.Range(1, MotionPlayTime.Count);
            while (next == currentMotionIndex);
            int previous = currentMotionIndex;
            Anim!.SetInteger("motionIndex", next);
            currentMotionIndex = next;
            yield return new WaitForSeconds(MotionPlayTime[previous]);
        }
    }
}
