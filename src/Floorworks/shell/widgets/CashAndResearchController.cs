using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// An amount of one kind of money with the money's icon in front, written into a label.
/// Following the wallet (<see cref="showGameCash"/>) it redraws whenever that kind changes;
/// with <see cref="chekIfEnoughCash"/> the amount turns red while the wallet cannot pay it.
/// </summary>
/// <example>
/// <code>
/// var wallet = label.Node.AddComponent(new CashAndResearchController { text = label });
/// wallet.ShowThisGameCash(CashResearchAndMoreType.GoldCash);          // follows the wallet
///
/// var price = priceLabel.Node.AddComponent(new CashAndResearchController { text = priceLabel, chekIfEnoughCash = true });
/// price.Init(levelPrice, CashResearchAndMoreType.GoldCash, null);     // red while unaffordable
/// </code>
/// </example>
public sealed class CashAndResearchController : Component
{
    public static readonly Color NotEnoughColor = Color.Html("#F62E03");

    public Label? text;
    public CashResearchAndMoreType _cashType = CashResearchAndMoreType.GoldCash;
    public bool showGameCash;
    public bool spaceBetweenImgAndTxt = true;
    public bool chekIfEnoughCash;
    public double cashToShow;
    public string? prefix;

    private Color _baseColor;
    private bool _baseColorKept;
    private bool _subscribed;

    protected override void OnCreated() => text ??= Node.GetComponent<Label>();

    protected override void Start()
    {
        if (!showGameCash) return;
        cashToShow = GetGameCash();
        ReInit();
        SubscribeToWallet();
    }

    private void SubscribeToWallet()
    {
        if (_subscribed || AppController.Instance is not { } app || app.Context == null) return;
        _subscribed = true;
        Subscribe(app.cashUsed, kind =>
        {
            if (!showGameCash || kind != _cashType) return;
            cashToShow = GetGameCash();
            ReInit();
        });
    }

    public void Init(double cashToShowToSet, CashResearchAndMoreType cashResearchAndMoreType, string? prefixToSet)
    {
        cashToShow = cashToShowToSet;
        _cashType = cashResearchAndMoreType;
        prefix = prefixToSet;
        ReInit();
    }

    public void ShowThisGameCash(CashResearchAndMoreType type)
    {
        showGameCash = true;
        _cashType = type;
        cashToShow = GetGameCash();
        ReInit();
        // Started already: the wallet subscription comes now rather than at start.
        if (Runtime != null) SubscribeToWallet();
    }

    public void ReInit()
    {
        if (text == null) return;
        if (!_baseColorKept)
        {
            _baseColor = text.Color;
            _baseColorKept = true;
        }
        text.Text = GetStringFinal(cashToShow, _cashType, spaceBetweenImgAndTxt, prefix);
        ShouldChekIfEnoughCash(_cashType);
    }

    public void SetJustTex(string newText)
    {
        if (text != null) text.Text = newText;
    }

    public void RemoveText() => SetJustTex("");

    public void ShouldChekIfEnoughCash(CashResearchAndMoreType cashResearchAndMoreType)
    {
        if (!chekIfEnoughCash || text == null) return;
        bool enough = cashResearchAndMoreType == CashResearchAndMoreType.SuperCash
            || (AppController.Instance is { } app && app.Context != null && app.HasEnoughCash(cashToShow, cashResearchAndMoreType));
        text.Color = enough ? _baseColor : NotEnoughColor;
    }

    /// <summary>The wallet's balance of this widget's kind; for <c>Inactive</c> the current factory's offline income per second.</summary>
    public double GetGameCash()
    {
        var app = AppController.Instance;
        if (app?.koGame == null) return 0;
        if (_cashType == CashResearchAndMoreType.Inactive)
            return app.GetCurrentFactory() is { } factory && app.Context != null ? factory.GetInactivePerSecond() : 0;
        var cash = app.koGame.koCash;
        return _cashType switch
        {
            CashResearchAndMoreType.RedCash => cash.redCash,
            CashResearchAndMoreType.GreenCash => cash.greenCash,
            CashResearchAndMoreType.BlueCash => cash.blueCash,
            CashResearchAndMoreType.SuperCash => cash.superCash,
            CashResearchAndMoreType.RockCash => cash.rockCash,
            CashResearchAndMoreType.GoldResearch => cash.goldResearch,
            CashResearchAndMoreType.RedResearch => cash.redResearch,
            CashResearchAndMoreType.GreenResearch => cash.greenResearch,
            CashResearchAndMoreType.BlueResearch => cash.blueResearch,
            CashResearchAndMoreType.Crystal1 => cash.crystal1,
            CashResearchAndMoreType.Crystal2 => cash.crystal2,
            CashResearchAndMoreType.Crystal3 => cash.crystal3,
            CashResearchAndMoreType.EventCash => cash.eventCash,
            _ => cash.goldCash,
        };
    }

    /// <summary>The inline icon's sprite name of a kind, or null for kinds without one.</summary>
    public static string? SpriteNameOf(CashResearchAndMoreType kind) => kind switch
    {
        CashResearchAndMoreType.GoldCash => "cash_gold",
        CashResearchAndMoreType.RedCash => "cash_red",
        CashResearchAndMoreType.GreenCash => "cash_green",
        CashResearchAndMoreType.BlueCash => "cash_blue",
        CashResearchAndMoreType.SuperCash => "textmesh_note",
        CashResearchAndMoreType.RockCash => "textmesh_rockcash",
        CashResearchAndMoreType.GoldResearch => "textmesh_re_gold",
        CashResearchAndMoreType.RedResearch => "textmesh_re_red",
        CashResearchAndMoreType.GreenResearch => "textmesh_re_green",
        CashResearchAndMoreType.BlueResearch => "textmesh_re_blue",
        CashResearchAndMoreType.Crystal1 => "textmesh_crystal_1",
        CashResearchAndMoreType.Crystal2 => "textmesh_crystal_2",
        CashResearchAndMoreType.Crystal3 => "textmesh_crystal_3",
        CashResearchAndMoreType.EventCash => "textmesh_event",
        CashResearchAndMoreType.Inactive => "textmesh_inactive",
        _ => null,
    };

    /// <summary>
    /// The text of an amount: the icon tag, then (with <paramref name="spaceBetweenImgAndTxt"/>)
    /// a tab whose position depends on the text's length so short and long amounts both sit
    /// well after the icon, then the prefix, the amount and the kind's suffix.
    /// </summary>
    public static string GetStringFinal(double cashToShow, CashResearchAndMoreType cashResearchAndMore, bool spaceBetweenImgAndTxt, string? prefix)
    {
        string p = prefix ?? "";
        if (p.Length > 0 && p != " ") p += " ";
        string suffix = cashResearchAndMore == CashResearchAndMoreType.Inactive ? TextKeys.PerSecond.Localized() : "";
        string t = p + cashToShow.ToGameString() + suffix;
        string icon = "<sprite name=" + SpriteNameOf(cashResearchAndMore) + ">";
        if (!spaceBetweenImgAndTxt) return icon + t;
        string pos = t.Length switch
        {
            1 => "44",
            2 => "39",
            3 => "33",
            4 => "27",
            5 => "21",
            6 => "16",
            7 => "14",
            _ => "16",
        };
        return icon + "<pos=" + pos + "%>" + t;
    }
}
