using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>
/// The privacy consent panel over the first screen of a first run: the policy page can be read, and
/// continuing records the acceptance, passes the consent to the ad service and takes the panel away.
/// </summary>
public class PrivacyPolicyController : Component
{
    /// <summary>The maker's privacy-policy page, from the publisher's settings.</summary>
    public string PrivacyPolicyLink => App.Publisher.PrivacyPage;

    protected override void OnStart()
    {
        if (Settings.GetInt(SettingKeys.PolicyAgreed, 0) == 1) SceneObject.SetActive(false);
    }

    public void OnClickContinueButton()
    {
        Settings.SetInt(SettingKeys.PolicyAgreed, 1);
        setConsent();
        SceneObject.SetActive(false);
    }

    public void OnClickPrivayButton() => App.OpenUrl(PrivacyPolicyLink);

    public void setConsent() => AdService.SetConsent(true);
}
