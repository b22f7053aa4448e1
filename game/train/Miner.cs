/*
 * Turns a figure to the nearest icon of the level and keeps it mining until that icon's object
 * goes inactive. Start leaves the search to StartWorking, which then starts WorkCycle, and that
 * polls StopWhenCollected every 0.2 seconds. Each stop clears working together with the animator's
 * flag, and nothing here sets working again, so a stop is final.
 */
using System.Collections;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>A miner beside a resource icon: swings the pick until the icon has been collected.</summary>
public sealed class Miner : Behaviour
{
    public Animator? animator;
    private float distance;
    private bool working = true;
    /// <summary>
    /// True once a search has gone through the level's icons, even if there were none, so
    /// StopWhenCollected tests icon as well.
    /// </summary>
    private bool iconFound;
    public ResourceIcon? icon;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        // Neighbouring figures must not swing in step.
        if (animator != null) animator.Play(animator.currentState, 0, GameRandom.Range(0f, 1f));
        StartRoutine(StartWorking(0));
    }

    public IEnumerator StartWorking(float time)
    {
        yield return new WaitSeconds(time);
        FindNearestIcon();
        StartRoutine(WorkCycle(0.2f));
    }

    public void FindNearestIcon()
    {
        var level = Global.currentLevel;
        if (!level.Alive()) return;
        float best = 999f;
        ResourceIcon? found = null;
        var p = transform.position;
        foreach (var icon in level!.icons)
        {
            distance = Vector3.Distance(p, icon.transform.position);
            // The strict comparison keeps the first of equally near icons.
            if (distance < best)
            {
                best = distance;
                found = icon;
            }
        }
        iconFound = true;
        if (found == null) return;
        icon = found;
        var dir = found.transform.position - p;
        var e = transform.eulerAngles;
        // Atan2 with X first gives 0 along +Z and 90 along +X; along −X it gives −90, wrapped to
        // 270. An icon straight above or below has no heading, so the old one stays.
        if (dir.X != 0 || dir.Z != 0)
            transform.eulerAngles = new Vector3(e.X, Angles.Wrap360(MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI)), e.Z);
        if (best >= 1.0f)
        {
            working = false;
            iconFound = false;
            animator?.SetBool("work", false);
        }
    }

    public IEnumerator WorkCycle(float waitTime)
    {
        // one wait for the whole cycle: every figure checks five times a second for as long as the level runs
        var wait = new WaitSeconds(waitTime);
        while (true)
        {
            yield return wait;
            if (working) StopWhenCollected();
        }
    }

    public void StopWhenCollected()
    {
        // A collected ResourceIcon hides itself after 0.1 seconds, so the swing ends at the first
        // poll after that, not at the pickup.
        if (iconFound && icon != null && !icon.gameObject.activeSelf)
        {
            working = false;
            animator?.SetBool("work", false);
        }
    }

    /// <summary>A pick stroke of the mining animation; silent while a menu covers the level.</summary>
    public void PlayPickSound()
    {
        var hud = Hud.instance;
        if (hud != null && (hud.startMenu.activeSelf || hud.levelEndMenu.activeSelf)) return;
        SoundManager.PlayRandom(SoundManager.instance.pickSounds);
    }

    public void StopWithoutIcons()
    {
        var level = Global.currentLevel;
        if (!level.Alive()) return;
        int n = 0;
        // Hidden icons count too, so the figure stops only when no listed icon, collected or not,
        // lies within 2.0.
        foreach (var icon in level!.icons)
            if (Vector3.Distance(transform.position, icon.transform.position) < 2.0f) n++;
        if (n == 0)
        {
            working = false;
            animator?.SetBool("work", false);
        }
    }

    public bool isWorking => working;
}
