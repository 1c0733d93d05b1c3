using Smashtown.Engine;
using Smashtown.Game.Services;

namespace Smashtown.Game.Frontend;

/// <summary>The two-button bar: the first button opens customer service, the second the privacy policy.</summary>
public sealed class W_BtnManager : Behaviour
{
    public List<Button> Allbtn = new();

    protected override void Start()
    {
        Allbtn = GameObject.GetComponentsInChildren<Button>();
        if (Allbtn.Count > 0) Allbtn[0].OnClick.AddListener(Ads.ContactCustomerService);
        if (Allbtn.Count > 1) Allbtn[1].OnClick.AddListener(Ads.ShowPrivacyPolicy);
    }
}
