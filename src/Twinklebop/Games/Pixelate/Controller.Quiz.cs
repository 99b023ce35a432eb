/*
 * Runs the quiz rounds of the eye test. Next2 deals the pictures and starts Flicker, which keeps
 * changing the blur until it is stopped. A press reaches answer: a wrong one only gives feedback,
 * while the right one starts CardAnimation, if rounds remain, alongside Sharpening, which clears
 * the picture and then calls Next or End. Flicker and Sharpening both write the block count, so
 * routine holds the former and is stopped before the latter begins.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pixelate;

// The third step: a blurred picture to name among three; each right answer sharpens it.
public partial class Controller
{
    protected override void Next2()
    {
        int count = backgrounds.Length;
        if (count == 0) return;
        // Steps by three so that three answer cards get a new trio: with 9 pictures the index runs
        // 3, 6, 0 and then repeats.
        backgroundIndex = (backgroundIndex + 3) % count;
        // Shuffling the renderers moves the right answer about on screen while it stays at index 0
        // of the array, which is what correctIndex has by default.
        Marzipo.Utils.ShuffleArray(barImages);
        for (int i = 0; i < barImages.Length; i++)
        {
            barImages[i].sprite = backgrounds[(i + backgroundIndex) % count];
            var button = AnswerButton(barImages[i]);
            if (button == null) continue;
            // The lambda needs its own copy; capturing i would give each button the loop's final
            // value.
            int index = i;
            button.onClick = () => answer(index);
        }
        answerRenderer.sprite = backgrounds[backgroundIndex];
        StopSequence(routine);
        routine = StartSequence(Flicker());
        // The hand is still active only before the first press, since answer hides it, so later
        // rounds get no hint.
        if (hand != null && Alive(hand) && hand.gameObject.activeSelf && barImages.Length > 0)
            hand.Click(Hand.ScreenOf(barImages[0].transform.position));
    }

    static ButtonSprite? AnswerButton(SpriteRenderer picture)
    {
        // Climbs from the picture itself towards the root and takes the nearest button, or null if
        // there is none.
        for (var t = picture.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<ButtonSprite>() is { } b) return b;
        return null;
    }

    IEnumerator Flicker()
    {
        var wait = new WaitForSeconds(changeBlocksTime);
        SetBlocks(GameRandom.Range(startingBlockCount, countdownBlockCount));
        while (true)
        {
            yield return wait;
            ManagerSound.PlayEffect(pixelationStepSound);
            SetBlocks(GameRandom.Range(startingBlockCount, countdownBlockCount));
        }
    }

    void SetBlocks(int n)
    {
        if (pixelation != null) pixelation.BlockCount = n;
    }

    /// <summary>A press on answer picture <paramref name="index"/>.</summary>
    public void answer(int index)
    {
        HideHand();
        // A press while the picture sharpens is dropped, so one round cannot be won twice.
        if (gameFinished || depixelating) return;
        ManagerSound.PlayEffect(buttonSound);
        if (index == correctIndex)
        {
            Wallet.instance?.StarsExplosion(42, barImages[index].transform.position, true);
            progressBar?.SetAmount(currentLevel / (float)iterations);
            Answer(true);
            if (currentLevel < iterations) StartSequence(CardAnimation());
            inGameCharacter?.StartWinAnimation();
            StartSequence(Sharpening());
        }
        else
        {
            Log.Info("WRONG ANSWER");
            Answer(false);
            inGameCharacter?.StartLoseAnimation();
        }
    }

    IEnumerator Sharpening()
    {
        StopSequence(routine);
        routine = null;
        depixelating = true;
        int b0 = pixelation != null ? pixelation.BlockCount : answerBlockCount;
        float t = 0;
        while (t < depixelateTime)
        {
            // Linear from the current count to answerBlockCount: from 40 to 512, halfway gives 40
            // + 472 * 0.5 = 276. A depixelateTime of zero skips the loop and so the division.
            SetBlocks((int)(b0 + (answerBlockCount - b0) * t / depixelateTime));
            yield return null;
            t += Time.deltaTime;
        }
        SetBlocks(answerBlockCount);
        yield return new WaitForSeconds(1f);
        if (currentLevel < iterations) Next();
        else
        {
            yield return new WaitForSeconds(0.6f);
            End(true);
        }
        // Cleared only after Next or End, which keeps answers locked during the pause on the sharp
        // picture.
        depixelating = false;
    }

    /// <summary>
    /// Sharpening calls Next after about 2 s with the default depixelateTime. By then obj1 to obj3
    /// have been at hiddenPos since about 0.62 s, and they start back only at about 2.04 s.
    /// </summary>
    IEnumerator CardAnimation()
    {
        yield return new WaitForSeconds(0.2f);
        ManagerSound.PlayEffect(cardDrawSound);
        var others = new[] { obj1, obj2, obj3 };
        var starts = new[] { pos1, pos2, pos3 };
        Wallet.instance?.StarsExplosion(30);
        yield return Move(obj0, pos0, Vector3.Zero, others, starts, hiddenPos, toHidden: true);
        yield return new WaitForSeconds(1f);
        ManagerSound.PlayEffect(cardDrawSound);
        // Empty arrays move obj0 alone, as the others are already hidden.
        yield return Move(obj0, Vector3.Zero, hiddenPos, [], [], hiddenPos, toHidden: true);
        ManagerSound.PlayEffect(cardDrawSound);
        yield return Move(obj0, hiddenPos, pos0, others, starts, hiddenPos, toHidden: false);
    }

    /// <summary>The cards' moves take 0.42 s, linear in the elapsed time.</summary>
    static IEnumerator Move(Transform first, Vector3 from, Vector3 to, Transform[] others, Vector3[] starts, Vector3 hidden, bool toHidden)
    {
        const float time = 0.42f;
        float t = 0;
        while (true)
        {
            // Clamping makes the last pass land exactly on the end position before the loop exits.
            float f = Math.Clamp(t / time, 0, 1);
            first.localPosition = Vector3.Lerp(from, to, f);
            for (int i = 0; i < others.Length; i++)
                others[i].localPosition = toHidden ? Vector3.Lerp(starts[i], hidden, f) : Vector3.Lerp(hidden, starts[i], f);
            if (f >= 1) yield break;
            yield return null;
            t += Time.deltaTime;
        }
    }
}
