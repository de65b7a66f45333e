using Vorne.Engine;
using Vorne.Engine.UI;

namespace Vorne.GameCommon;

/// <summary>Reopens the agreement screen on its second page.</summary>
public sealed class LegalAgeButton : Component
{
    public LegalAgreementUI? LegalAgreementUI { get; set; }

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(Open);
    }

    private void Open()
    {
        if (LegalAgreementUI == null)
        {
            return;
        }
        LegalAgreementUI.SceneObject.SetActive(true);
        LegalAgreementUI.CurrentPageIndex = 1;
    }
}
