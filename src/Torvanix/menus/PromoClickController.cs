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
        var pick = PromoRules.Choose(PromoDataController.Instance.playerData.PromoListList, Rng.Range);
        promo = pick.Promo;
        if (pick.Show && promo != null)
        {
            promoImage.gameObject.SetActive(true);
            promoImage.sprite = promoSpriteList[promo.Id - 1];
        }
        else promoImage.gameObject.SetActive(false);
    }

    public void PromoteGame()
    {
        if (promo == null) return;
        PromoRules.MarkClicked(PromoDataController.Instance.playerData.PromoListList, promo.Id);
        PromoDataController.Instance.Save();
        Application.OpenURL(promo.gameLink);
        refreshPromoData();
    }
}
