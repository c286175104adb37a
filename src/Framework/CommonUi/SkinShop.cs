namespace Skyswing.Framework;

/// <summary>
/// The skin shop behind the start menu's Skins button: a grid of helicopter skins ("Grid/Skin1", …), each
/// showing its picture, name and either its price (with a lock while not owned) or that it is owned or worn.
/// A tap wears an owned skin, buys one the balance covers, and shakes one it does not. The gem counter over
/// the shop shows the balance.
/// </summary>
public class SkinShop : UiElement
{
    public const string SHOW_COMMAND = "ShowSkinShop";
    public const string HIDE_COMMAND = "HideSkinShop";
    private static readonly Color affordableColor = new(0.14f, 0.17f, 0.28f);
    private static readonly Color tooDearColor = new(0.94f, 0.33f, 0.36f);
    private const float BUY_POP_SCALE = 1.15f;
    private const float BUY_POP_DURATION = 0.3f;

    public override void OnShow() => Refresh();

    /// <summary>A tap on the skin in cell <paramref name="index"/> (0-based).</summary>
    public void OnSkinPressed(int index)
    {
        var skins = SkinManager.instance;
        var cell = Cell(index);
        if (!EngineObject.IsAlive(skins) || index < 0 || index >= skins.GetSkinCount() || cell == null)
            return;
        if (skins.IsOwned(index))
        {
            skins.Select(index);
        }
        else if (skins.Buy(index))
        {
            Tween.Kill(cell);
            cell.LocalScale = new Vector3(BUY_POP_SCALE, BUY_POP_SCALE, 1f);
            cell.TweenScale(1f, BUY_POP_DURATION).SetEase(Ease.OutBack).SetRealTime();
        }
        else
        {
            UiShake.Play(cell);
            VibrationManager.Medium();
        }
        Refresh();
    }

    public void OnClosePressed() => UiManagerBase.main?.Invoke(HIDE_COMMAND);

    public override bool HandleBackButton()
    {
        OnClosePressed();
        return true;
    }

    /// <summary>Every cell shows its skin as it stands: worn, owned, affordable or too dear.</summary>
    public void Refresh()
    {
        var skins = SkinManager.instance;
        var grid = Require("Grid");
        if (grid == null)
            return;
        var count = EngineObject.IsAlive(skins) ? skins.GetSkinCount() : 0;
        for (var i = 0; i < grid.ChildCount; i++)
        {
            var cell = grid.GetChild(i);
            cell.SceneObject.SetActive(i < count);
            if (i >= count)
                continue;
            var skin = skins!.GetSkin(i);
            var owned = skins.IsOwned(i);
            var worn = skins.selectedIndex == i;
            var preview = Require(cell, "Preview");
            if (preview != null)
                SkinPreview.Paint(preview, skin);
            SetText(cell, "Name", skin.name);
            SetText(cell, "Price/Text", skin.price.ToString());
            var price = Require<Text>(cell, "Price/Text");
            if (price != null)
                price.Color = skins.CanAfford(i) ? affordableColor : tooDearColor;
            SetActive(cell, "Price", !owned);
            SetActive(cell, "Lock", !owned);
            SetActive(cell, "Owned", owned && !worn);
            SetActive(cell, "Selected", worn);
        }
    }

    private Transform? Cell(int index) => Require("Grid/Skin" + (index + 1));

    private void SetText(Transform parent, string path, string value)
    {
        var label = Require<Text>(parent, path);
        if (label != null)
            label.Value = value;
    }

    private void SetActive(Transform parent, string path, bool active) => Require(parent, path)?.SceneObject.SetActive(active);
}
