using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// A zone in the school that shows an interstitial advert when the player walks in, armed on
/// every 120-second mark of its own clock (not 120 s after the last advert).
/// </summary>
public sealed class AdsTriggerScript : Component
{
    public const float ArmInterval = 120f;

    public float timer;
    public bool showads;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer > ArmInterval)
        {
            timer = 0f;
            showads = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player") || !showads) return;
        showads = false;
        Manager<AdsManager>.Instance?.Show_INTERSTITIAL();
    }
}
