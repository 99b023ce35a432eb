/*
 * Shows the pixelation effect by itself, without the game's controller or its steps. PrepareScene
 * loads the backdrop, the screen and the first four quiz pictures, and BuildScene puts a
 * PreviewLoop on the picture object. The loop sets the renderer's block count directly instead of
 * going through Pixelation, and runs for as long as its object does.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>
/// "Preview.Pixelation": the eye test's screen alone, blurring and sharpening its pictures in a loop, to look
/// at the effect and to time it in the window.
/// </summary>
public sealed class PixelationPreviewScene : GameScene
{
    public const string Name = "Preview.Pixelation";
    Sprite? _backdrop, _screen;
    Sprite[] _pictures = [];

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite("Games/Pixelate/Content/pixelate_backdrop.svg");
        _screen = content.LoadSprite("Games/Pixelate/Content/screen.svg");
        // Loaded with the same density and scale as in PixelateScene, so that the effect works on
        // pictures of the size used in the game.
        _pictures = PixelateScene.Pictures.Take(4)
            .Select(n => content.LoadSprite("content/art/emoji/" + n + ".svg", pixelsPerUnit: 32f / PixelateScene.PictureSize, scale: PixelateScene.PictureSize * 100f / 32f)).ToArray();
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.FromBytes(0xF1, 0xE8, 0xF9));
        SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background).gameObject.AddComponent<Background>();
        SceneKit.WorldSprite(null, "ScreenFrame", _screen, new Vector3(0, -0.1f, 0), SortingLayers.Pieces, 0, 0.85f);
        var go = new GameObject("Picture");
        var pix = go.AddComponent<PixelatedSpriteRenderer>(r => { r.sortingLayer = SortingLayers.Pieces; r.sortingOrder = 2; r.matte = Color.FromBytes(0xFF, 0xF8, 0xF0); });
        var pictures = _pictures;
        go.AddComponent<PreviewLoop>(l => { l.picture = pix; l.pictures = pictures; });
    }

    sealed class PreviewLoop : Behaviour
    {
        public PixelatedSpriteRenderer picture = null!;
        public Sprite[] pictures = [];

        protected override void Start() => StartSequence(Loop());

        IEnumerator Loop()
        {
            var second = new WaitForSeconds(1f);
            for (int i = 0; ; i++)
            {
                // The remainder brings the index back to 0 after the last picture; an empty list
                // shows no sprite.
                picture.sprite = pictures.Length > 0 ? pictures[i % pictures.Length] : null;
                for (int k = 0; k < 3; k++)
                {
                    picture.blockCount = GameRandom.Range(32, 64);
                    yield return second;
                }
                int b0 = picture.blockCount;
                // Sharpens over about one second, in step with t. From 40 blocks, t = 0.5 gives 40
                // + 472 * 0.5 = 276. The loop ends before t = 1 is applied, so 512 is set
                // separately below.
                for (float t = 0; t < 1f; t += Time.deltaTime)
                {
                    picture.blockCount = (int)(b0 + (512 - b0) * t);
                    yield return null;
                }
                picture.blockCount = 512;
                yield return second;
            }
        }
    }
}
