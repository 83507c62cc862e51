/// <summary>A good on the shop's shelf: its name and price, what the buyer gets, where it appears at checkout and its shelf display.</summary>
public sealed class ShopItem : Behaviour
{
    public string itemName = "";
    public int price;
    public GameObject? purchasablePrefab;
    public Transform? checkoutSpawnPoint;
    public GameObject? displayObject;
    public bool isReserved;

    public void HideDisplay()
    {
        if (displayObject.IsAlive()) displayObject!.SetActive(false);
    }

    public void ShowDisplay()
    {
        if (displayObject.IsAlive()) displayObject!.SetActive(true);
    }
}
