using Brevanne.Engine.UI;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The advanced panel: which developer file server every exchange group of the tool uses. The server is
/// shared, so a choice here switches the club, ball and material groups together.
/// </summary>
public sealed class AdvancePanelController : PanelController
{
    Dropdown? _ddNetworkLocation;

    public override void UpdateTextValues()
    {
    }

    public override void InitControls()
    {
        base.InitControls();
        _ddNetworkLocation = Named<Dropdown>("ddNetworkLocation");
        if (_ddNetworkLocation is { Options.Count: > 0 } list)
        {
            ClubBallFTPController.FTPServer = list.Options[0].Text;
        }
    }

    public override void WireEvents()
    {
        base.WireEvents();
        _ddNetworkLocation?.OnValueChanged.AddListener(ddNetworkLocation_ValueChanged);
    }

    public override void UnWireEvents()
    {
        base.UnWireEvents();
        _ddNetworkLocation?.OnValueChanged.RemoveListener(ddNetworkLocation_ValueChanged);
    }

    public void ddNetworkLocation_ValueChanged(int index)
    {
        if (_ddNetworkLocation is { } list && index >= 0 && index < list.Options.Count)
        {
            ClubBallFTPController.FTPServer = list.Options[index].Text;
        }
    }
}
