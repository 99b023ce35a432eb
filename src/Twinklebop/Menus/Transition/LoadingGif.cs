using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The loading indicator: turns clockwise in steps of <see cref="angle"/> degrees.</summary>
public class LoadingGif : Behaviour
{
    public float angle = 30;
    public float time = 0.1f;
    public float t;

    protected override void Update()
    {
        if (t > time)
        {
            t -= time;
            transform.localRotation -= angle;
        }
        t += Time.deltaTime;
    }
}
