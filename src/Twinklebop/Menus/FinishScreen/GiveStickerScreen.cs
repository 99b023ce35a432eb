/*
 * Plays the entry and exit of a sticker reward as two coroutines over one set of scene pieces.
 * Reset hides the object and brings the pieces to zero size, InAnimation sets the picture and
 * grows them from there, and OutAnimation shrinks them and hides the object again. The tweens go
 * through Track, so the base class can stop those still running when a replay resets the screen.
 */
using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The sticker the victory earned grows in front of turning rays and stars.</summary>
public class GiveStickerScreen : FinishSubScreen
{
    internal Transform _radialRays = null!;
    internal SpriteRenderer _sticker = null!;
    internal GameObject? _starParticles;
    internal AudioClip[] _narrations = [];
    internal AudioClip? _soundFX;
    /// <summary>The picture of every sticker by number; a picture not loaded yet comes from <see cref="stickerLoader"/>.</summary>
    internal Sprite?[] _stickers = [];
    public Func<int, Sprite?>? stickerLoader;
    /// <summary>The title above the sticker.</summary>
    internal Transform? _title;
    internal Sequence? _pulse;

    /// <summary>The number shown by the last entry (-1: none).</summary>
    public int shownSticker { get; private set; } = -1;

    public override void Reset()
    {
        // Comes first, so no tracked tween is left to write over the scales set below.
        base.Reset();
        _pulse = null;
        _starParticles?.SetActive(false);
        _sticker.transform.localScale = Vector3.Zero;
        // Z stays 1 because the entry tween of the rays grows only x and y.
        _radialRays.localScale = new Vector3(0, 0, 1);
        _radialRays.localRotation = 0;
        if (_title != null) _title.localScale = Vector3.Zero;
    }

    /// <summary>The picture of sticker <paramref name="number"/>, or none for a number without one.</summary>
    public Sprite? PictureOf(int number)
    {
        if (number < 0) return null;
        Sprite? s = number < _stickers.Length ? _stickers[number] : null;
        if (s == null && stickerLoader != null)
        {
            s = stickerLoader(number);
            // Only numbers inside the array are cached: with 10 slots, number 12 goes to the
            // loader on each call.
            if (s != null && number < _stickers.Length) _stickers[number] = s;
        }
        return s;
    }

    public IEnumerator InAnimation(int number)
    {
        // With -1 the sprite and shownSticker keep their earlier values, yet the animation still
        // plays.
        if (number != -1)
        {
            var picture = PictureOf(number);
            if (picture != null) _sticker.sprite = picture;
            else Log.Warning($"GiveStickerScreen: no picture for sticker {number}.");
            shownSticker = number;
        }
        Show();
        yield return new WaitForSeconds(0.1f);

        Track(CodeTransition.Transition(1f, CurveType.OUTELASTIC, _sticker.transform, 0, xScale: 2, yScale: 2, zScale: 2));
        Track(CodeTransition.Transition(0.3f, CurveType.LINEAR, _radialRays, 0, xScale: 1.3f, yScale: 1.3f));
        Track(CodeTransition.Transition(4f, CurveType.LINEAR, _radialRays, 0, rotation: 360, loop: true));
        if (_title != null) Track(CodeTransition.Transition(0.4f, CurveType.OUTBACK, _title, 0, xScale: 1, yScale: 1, zScale: 1));
        if (_starParticles != null)
        {
            _starParticles.SetActive(true);
            _starParticles.GetComponent<ParticleSystem>()?.Play();
        }
        ManagerSound.PlayEffect(_soundFX, 0);
        ManagerSound.PlayNarration(Pick(_narrations));
        yield return new WaitForSeconds(0.5f);

        _pulse = Track(CodeTransition.Transition(0.6f, CurveType.SOFTLOOP, _sticker.transform, 0, xScale: 2.2f, yScale: 2.2f, zScale: 2.2f, loop: true));
        yield return null;
    }

    public IEnumerator OutAnimation()
    {
        // The pulse loops on the sticker's scale, so it must end before the shrink below drives
        // that same scale.
        CodeTransition.StopRoutine(_pulse);
        _pulse = null;
        Track(CodeTransition.Transition(0.3f, CurveType.LINEAR, _radialRays, 0, xScale: 0, yScale: 0));
        if (_title != null) Track(CodeTransition.Transition(0.3f, CurveType.INBACK, _title, 0, xScale: 0, yScale: 0));
        yield return new WaitForSeconds(0.15f);

        Track(CodeTransition.Transition(0.5f, CurveType.INBACK, _sticker.transform, 0, xScale: 0.0001f, yScale: 0.0001f, zScale: 1));
        // Outlasts the 0.5 s shrink, so StopTweens does not cut it short; that call also ends the
        // looping ray rotation.
        yield return new WaitForSeconds(0.6f);

        StopTweens();
        Hide();
        yield return null;
    }
}
