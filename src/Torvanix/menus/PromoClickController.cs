using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// The promotion button: each time it is shown it picks a random promoted game not yet
/// clicked; once every game has been clicked (or after 4n unlucky picks) it hides itself.
/// </summary>
public sealed class PromoClickController : Behaviour
{
    public List<Sprite> promoSpriteList = new();
    PromoDataSerializeableScript? promo;
    public Image promoImage = null!;

    protected override void OnEnable() => refreshPromoData();

    public void refreshPromoData()
    {
        var list = PromoDataController.Instance.playerData.PromoListList;
        var tries = 0;
        while (list.Count > 0)
        {
            promo = list[Rng.Range(0, list.Count)];
            if (promo == null) break;
            if (promo.isPromoClicked)
            {
                tries++;
                if (tries < 4 * list.Count) continue;
                break;
            }
            promoImage.gameObject.SetActive(true);
            promoImage.sprite = promoSpriteList[promo.Id - 1];
            return;
        }
        promoImage.gameObject.SetActive(false);
    }

    public void PromoteGame()
    {
        if (promo == null) return;
        foreach (var entry in PromoDataController.Instance.playerData.PromoListList)
            if (entry != null && entry.Id == promo.Id) entry.isPromoClicked = true;
        PromoDataController.Instance.Save();
        Application.OpenURL(promo.gameLink);
        refreshPromoData();
    }
}
