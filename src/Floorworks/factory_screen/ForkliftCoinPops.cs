using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// Coins that pop out of the store when a forklift hands in its load: they jump up in a small
/// arc, swell and fade. A fixed pool is reused, so handing in cash makes no new objects.
/// </summary>
public sealed class ForkliftCoinPops : Component
{
    public Node[] coins = [];
    public Image[] images = [];
    public CanvasGroup[] groups = [];

    private float[] _age = [];
    private float[] _drift = [];
    private int _next;

    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var c in coins) if (c.ActiveSelf) n++;
            return n;
        }
    }

    protected override void OnCreated()
    {
        _age = new float[coins.Length];
        _drift = new float[coins.Length];
    }

    public void Pop(CashResearchAndMoreType kind)
    {
        if (coins.Length == 0) return;
        if (_age.Length != coins.Length)
        {
            _age = new float[coins.Length];
            _drift = new float[coins.Length];
        }
        int i = _next;
        _next = (_next + 1) % coins.Length;
        _age[i] = 0;
        _drift[i] = (Runtime?.Random.Range(-1f, 1f) ?? 0f) * ForkliftStyle.CoinSpread;
        images[i].SpriteName = TransportText.IconName(kind);
        coins[i].SetActive(true);
        Place(i, 0);
    }

    protected override void Update(float deltaSeconds)
    {
        for (int i = 0; i < coins.Length; i++)
        {
            if (!coins[i].ActiveSelf) continue;
            _age[i] += deltaSeconds;
            float t = _age[i] / ForkliftStyle.CoinSeconds;
            if (t >= 1f)
            {
                coins[i].SetActive(false);
                continue;
            }
            Place(i, t);
        }
    }

    private void Place(int i, float t)
    {
        var rect = coins[i].Rect;
        // Up fast and slowing, a little to the side; swells past full size, then settles while it fades.
        float rise = 1f - (1f - t) * (1f - t);
        rect.Translation = new Vector2(_drift[i] * t, -ForkliftStyle.CoinRise * rise);
        rect.Scale = t < 0.25f ? 0.4f + 3.2f * t : 1.2f - 0.2f * Math.Clamp((t - 0.25f) / 0.3f, 0f, 1f);
        groups[i].Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
    }

    /// <summary>Builds a pool of coins over <paramref name="parent"/> at the store's door.</summary>
    public static ForkliftCoinPops Build(Node parent)
    {
        var root = parent.CreateChild("CoinPops");
        root.Rect.Fill();
        int n = ForkliftStyle.CoinPool;
        var coins = new Node[n];
        var images = new Image[n];
        var groups = new CanvasGroup[n];
        for (int i = 0; i < n; i++)
        {
            var coin = root.CreateChild("Coin" + i);
            coin.Rect.Place(ForkliftStyle.CoinOrigin, new(0.5f, 0.5f), Vector2.Zero, new(ForkliftStyle.CoinSize, ForkliftStyle.CoinSize));
            images[i] = coin.AddComponent(new Image { SpriteName = "cash_gold", PreserveAspect = true, RaycastTarget = false });
            groups[i] = coin.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            coin.SetActive(false);
            coins[i] = coin;
        }
        return root.AddComponent(new ForkliftCoinPops { coins = coins, images = images, groups = groups });
    }
}
