using System.Collections;
using System.Globalization;
using System.Numerics;

namespace InGame.Effects;

/// <summary>
/// The end-of-match count-down on the screen canvas: a time-over tip for <see cref="PrefixTime"/> seconds, then
/// the seconds from <see cref="CountDownTime"/> down to 1, one a second, each popping in with its colour from the
/// gradient; then it returns itself to the pool. Mode HUDs start it when the time left equals <see cref="TotalShowTime"/>.
/// </summary>
public sealed class TimeOverCountDown : Component
{
    public Text? Tips { get; set; }

    public Text? CountDownText { get; set; }

    public int PrefixTime { get; set; } = 2;

    public int CountDownTime { get; set; } = 10;

    public Gradient? CountDownColor { get; set; }

    public AudioItem? SoundFX { get; set; }

    public int TotalShowTime => PrefixTime + CountDownTime;

    public void ShowCountDown()
    {
        StopAllCoroutines();
        StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        if (Tips != null)
        {
            Tips.SceneObject.SetActive(true);
            Tips.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            Tips.Transform.DOScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            Tips.Color = Tips.Color with { A = 0f };
            Tips.DOFade(1f, 0.3f);
        }
        CountDownText?.SceneObject.SetActive(false);
        yield return new WaitForSeconds(PrefixTime);

        Tips?.SceneObject.SetActive(false);
        CountDownText?.SceneObject.SetActive(true);
        int n = CountDownTime;
        while (n > 0)
        {
            if (CountDownText != null)
            {
                CountDownText.Value = n.ToString(CultureInfo.InvariantCulture);
                if (CountDownColor != null)
                {
                    CountDownText.Color = CountDownColor.Evaluate(1f - (float)n / CountDownTime);
                }
                CountDownText.Transform.LocalScale = new Vector3(1f, 0f, 1f);
                CountDownText.Transform.DOScale(Vector3.One, 0.15f).SetEase(Ease.OutBack);
            }
            SoundFX?.PlayOnce();
            n--;
            yield return new WaitForSeconds(1f);
        }
        CountDownText?.SceneObject.SetActive(false);
        PoolSpawner.DeSpawn(this);
    }
}
