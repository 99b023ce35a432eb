using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The objects every scene carries so that it can be the first one: the application object with its tween
/// host and sound template, and the screen fade. Duplicates remove themselves once the first ones live.
/// </summary>
public static class AppObjects
{
    sealed class MainContent
    {
        public AudioClip? scorePoints, goodAnswer, levelUp, crowd, click;
        public AudioClip?[] goodProgress = [], wrong = [], completed = [], failed = [], congrats = [];
    }

    static MainContent? _content;
    static readonly object Gate = new();

    static AppObjects() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics() { lock (Gate) _content = null; }

    /// <summary>Loads the shared clips and the font (worker thread safe; done once per run).</summary>
    public static void Prepare(ContentStore content)
    {
        lock (Gate)
        {
            content.DefaultFont ??= content.LoadFont("content/fonts/Quicksand-Bold.ttf");
            if (_content != null) return;
            AudioClip? S(string n) => content.Sound(n);
            AudioClip? N(string n) => content.Narration(n);
            _content = new MainContent
            {
                scorePoints = S("score_points"), goodAnswer = S("good_answer"), levelUp = S("level_up"), crowd = S("crowd"), click = S("click"),
                goodProgress = Enumerable.Range(1, 8).Select(i => N("good_" + i)).ToArray(),
                wrong = Enumerable.Range(1, 3).Select(i => S("wrong_" + i)).ToArray(),
                completed = Enumerable.Range(1, 4).Select(i => N("complete_" + i)).ToArray(),
                failed = Enumerable.Range(1, 2).Select(i => S("level_failed_" + i)).ToArray(),
                congrats = [N("well_done")],
            };
        }
    }

    /// <summary>Creates the application object and the fade in the scene being built.</summary>
    public static void Create()
    {
        var c = _content ?? new MainContent();
        var go = new GameObject("Main");
        var templates = SceneKit.TemplateHolder(go.transform);
        var source = new GameObject("SoundSource", templates);
        source.AddComponent<AudioSource>();
        source.AddComponent<ManagerSoundSource>();
        go.AddComponent<CodeTransition>();
        go.AddComponent<Main>(m =>
        {
            m.scorePointsSound = c.scorePoints;
            m.goodAnswer = c.goodAnswer;
            m.goodProgress = Clips(c.goodProgress);
            m.wrongAnswer = Clips(c.wrong);
            m.levelCompleted = Clips(c.completed);
            m.levelFailed = Clips(c.failed);
            m.levelUp = c.levelUp;
            m.crowd = c.crowd;
            m.congratLevelVoice = Clips(c.congrats);
            m.clickButtonMenu = c.click;
            m.SoundSource = source;
        });
        Fade.CreateObject();
    }

    static AudioClip[] Clips(AudioClip?[] clips) => clips.Where(x => x != null).Select(x => x!).ToArray();
}
