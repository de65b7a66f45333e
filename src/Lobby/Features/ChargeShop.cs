using System.Globalization;

namespace Lobby.Features;

using Component = Engine.Objects.Component;

/// <summary>A diamond offer of the charge shop.</summary>
public sealed class ChargeInfo
{
    public uint ChargeID;
    public string icon = string.Empty;

    /// <summary>In yuan.</summary>
    public uint price;
    public uint diamondNum;
}

/// <summary>The charge shop: three fixed offers; confirming a purchase only writes a log line.</summary>
public sealed class ChargeShopView : Component
{
    public List<ChargeInfo>? chargeInfos;

    /// <summary>The cells, one per offer, filled by <see cref="ReloadData"/>.</summary>
    public List<ChargeShopItem> Cells { get; } = new();

    private readonly HashSet<ChargeShopItem> m_CachedChargeShopItem = new();

    public IReadOnlyCollection<ChargeShopItem> ConfiguredItems => m_CachedChargeShopItem;

    protected override void Start()
    {
        chargeInfos =
        [
            new ChargeInfo { ChargeID = 1, icon = "diamond_1", price = 6, diamondNum = 60 },
            new ChargeInfo { ChargeID = 2, icon = "diamond_2", price = 30, diamondNum = 300 },
            new ChargeInfo { ChargeID = 3, icon = "diamond_3", price = 68, diamondNum = 680 },
        ];
        ReloadData();
    }

    public int NumberOfCells => chargeInfos?.Count ?? 0;

    /// <summary>Fills every cell again (a list reload binds the same cells once more).</summary>
    public void ReloadData()
    {
        for (int i = 0; i < Cells.Count; i++)
        {
            bool used = i < NumberOfCells;
            Cells[i].SceneObject.SetActive(used);
            if (used)
            {
                Cells[i].ConfigureCell(this, chargeInfos![i], i);
            }
        }
    }

    internal void Register(ChargeShopItem item) => m_CachedChargeShopItem.Add(item);
}

/// <summary>One offer's cell: icon, price and the button that asks before "buying".</summary>
public sealed class ChargeShopItem : Component
{
    public Button? Button { get; set; }

    public Image? Image { get; set; }

    public Text? PriceLabel { get; set; }

    private ChargeShopView? m_Container;
    private uint m_ChargeID;
    private uint m_SelfIndex;
    private bool m_Bound;

    public uint ChargeID => m_ChargeID;

    public void ConfigureCell(ChargeShopView container, ChargeInfo chargeInfo, int index)
    {
        m_Container = container;
        m_SelfIndex = (uint)index;
        m_ChargeID = chargeInfo.ChargeID;
        SetInfo(chargeInfo);
        // Cells are bound again on every reload: the click is added once, so one click asks once.
        if (!m_Bound && Button != null)
        {
            Button.OnClick.AddListener(BuyClick);
            m_Bound = true;
        }
        container.Register(this);
    }

    public void SetInfo(ChargeInfo chargeInfo)
    {
        if (PriceLabel != null)
        {
            PriceLabel.Value = "¥" + chargeInfo.price.ToString(CultureInfo.InvariantCulture) + "元";
        }
        if (Image != null)
        {
            Image.Sprite = GameResourceManager.LoadAsset<Sprite>("Icons/" + chargeInfo.icon + ".png");
        }
    }

    public void BuyClick()
    {
        var info = m_Container?.chargeInfos?[(int)m_SelfIndex];
        if (info == null)
        {
            return;
        }
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "{0} clicked {1}", m_ChargeID, info.price));
        string text = "是否花费" + info.price.ToString(CultureInfo.InvariantCulture) + "元购买" + info.diamondNum.ToString(CultureInfo.InvariantCulture) + "钻石";
        if (UIManager.Current is { } screens)
        {
            screens.ShowMessageBoxYesNo(text, SendBuy);
        }
        else
        {
            LogUtility.LogWarning("Question: " + text);
        }
    }

    public void SendBuy() => LogUtility.Log("aaa");
}
