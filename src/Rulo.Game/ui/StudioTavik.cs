using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The star rating in the settings: the player picks one to five stars, then confirms. The confirm
/// button works once a star is picked; a rating above 3 opens the game's store page
/// (<see cref="ConfigVars.StorePageUrl"/>), and either way the rating closes. Fires and listens to no events.
/// </summary>
public class StudioTavik : Behaviour
{
    /// <summary>The stars picked, 0 before any.</summary>
    public int rate;

    /// <summary>Scene data: the confirm button.</summary>
    public UIButton button = null!;

    /// <summary>Scene data: the star buttons; their clicks are wired by the scene.</summary>
    public GameObject[] buttons = [];

    /// <summary>Scene data: the filled stars, shown up to the rating.</summary>
    public GameObject[] stars = [];

    /// <summary>Scene data: what opens the store page; none only logs it.</summary>
    public IAddressOpener? AddressOpener;

    protected override void OnEnable()
    {
        button.Interactable = false;
        FillStar(0);
    }

    public void FillStar(int val)
    {
        rate = val;
        for (var i = 0; i < stars.Length; i++)
            stars[i]?.SetActive(i < val);
        if (rate > 0) button.Interactable = true;
    }

    public void ButtonClick()
    {
        if (rate > 3) StorePage.Open(ConfigVars.Instance.StorePageUrl, AddressOpener, World.Log);
        GameObject.SetActive(false);
    }
}
