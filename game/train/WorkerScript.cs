/*
 * Controls a figure that faces the closest icon in progressList and works until that icon is
 * hidden. Start runs LateStartRoutine, which calls DetectMinRes after its wait and only then
 * starts the polling in WorkCycleRoutine. The work field gates the polling and is only ever
 * cleared here, so a figure that has stopped stays stopped.
 */
using System.Collections;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>A miner beside a resource icon: swings the pick until the icon has been collected.</summary>
public sealed class WorkerScript : Behaviour
{
    public Animator? myAnimator;
    private float dist;
    private bool work = true;
    private bool detect;
    public ProgressPrefabScript? curProgessScript;

    protected override void Start()
    {
        myAnimator = GetComponent<Animator>();
        // Neighbouring figures must not swing in step.
        if (myAnimator != null) myAnimator.Play(myAnimator.currentState, 0, GameRandom.Range(0f, 1f));
        StartRoutine(LateStartRoutine(0));
    }

    public IEnumerator LateStartRoutine(float time)
    {
        yield return new WaitSeconds(time);
        DetectMinRes();
        StartRoutine(WorkCycleRoutine(0.2f));
    }

    public void DetectMinRes()
    {
        var level = Global.currentLevelScript;
        if (!level.Alive()) return;
        // Icons at 999 or farther are not picked; then found stays null and the figure goes on
        // working without an icon.
        float best = 999f;
        ProgressPrefabScript? found = null;
        var p = transform.position;
        foreach (var icon in level!.progressList)
        {
            dist = Vector3.Distance(p, icon.transform.position);
            if (dist < best)
            {
                best = dist;
                found = icon;
            }
        }
        // Set before the null test, so detect alone does not mean that an icon was found;
        // CheckRes2 also checks curProgessScript.
        detect = true;
        if (found == null) return;
        curProgessScript = found;
        var dir = found.transform.position - p;
        var e = transform.eulerAngles;
        // The height difference is left out, so the figure turns only about the vertical axis: an
        // offset of (1, 0, 1) gives 45 degrees.
        if (dir.X != 0 || dir.Z != 0)
            transform.eulerAngles = new Vector3(e.X, Angles.Wrap360(MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI)), e.Z);
        // An icon at 1.0 or more is out of reach: the figure has already turned to it, but stops
        // working at once.
        if (best >= 1.0f)
        {
            work = false;
            detect = false;
            myAnimator?.SetBool("work", false);
        }
    }

    public IEnumerator WorkCycleRoutine(float waitTime)
    {
        // one wait for the whole cycle: every figure checks five times a second for as long as the level runs
        var wait = new WaitSeconds(waitTime);
        while (true)
        {
            yield return wait;
            if (work) CheckRes2();
        }
    }

    public void CheckRes2()
    {
        // The icon's inactive object is the signal, not its dead flag, so work lasts through the
        // 0.1 seconds before MoveToCar's hide and up to the next poll.
        if (detect && curProgessScript != null && !curProgessScript.gameObject.activeSelf)
        {
            work = false;
            myAnimator?.SetBool("work", false);
        }
    }

    /// <summary>A pick stroke of the mining animation; silent while a menu covers the level.</summary>
    public void PlayPickSound()
    {
        var ui = UIScript.instance;
        // Without a UIScript instance no menu counts as open, and the sound plays.
        if (ui != null && (ui.firstMenu.activeSelf || ui.winMenu.activeSelf)) return;
        SoundManager.PlayRandFromList(SoundManager.instance.pickList);
    }

    public void CheckRes()
    {
        var level = Global.currentLevelScript;
        if (!level.Alive()) return;
        int n = 0;
        // The radius here is 2.0, wider than the 1.0 in DetectMinRes, and icons already hidden are
        // counted as well.
        foreach (var icon in level!.progressList)
            if (Vector3.Distance(transform.position, icon.transform.position) < 2.0f) n++;
        if (n == 0)
        {
            work = false;
            myAnimator?.SetBool("work", false);
        }
    }

    public bool isWorking => work;
}
