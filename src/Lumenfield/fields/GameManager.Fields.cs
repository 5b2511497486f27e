
namespace Lumenfield.Core;

// Which fields the research has revealed, the find-a-field button, and the field screens' openers.
public sealed partial class GameManager
{
    /// <summary>Zoom of the camera while a field's screen is open.</summary>
    public const float FieldScreenZoom = 9f;

    // The first four fields are always there; field-search level k reveals fields 4+3k..6+3k.
    public const int StartFields = 4;
    public const int FieldsPerSearch = 3;

    /// <summary>Shows the fields the field-search research has revealed and hides the rest.</summary>
    public void FlowerCheck()
    {
        for (var i = 0; i < FieldCount; i++)
        {
            var o = FlowerObj[i];
            if (o is not { IsDestroyed: false }) continue;
            var shown = FieldRevealed(i);
            if (o.ActiveSelf != shown) o.SetActive(shown);
        }
    }

    /// <summary>Field i exists in the world: one of the first four, or revealed by its field-search level.</summary>
    public bool FieldRevealed(int i) => FieldRevealed(i, StudyStsV);

    /// <summary>Field i exists for a farm whose field-search research stands at <paramref name="studyV"/>.</summary>
    public static bool FieldRevealed(int i, int[] studyV)
    {
        if (i < StartFields) return true;
        var k = (i - StartFields) / FieldsPerSearch;
        return k < studyV.Length && studyV[k] == 2;
    }

    /// <summary>The find button shows while some shown field is still closed.</summary>
    public void UnFlowerCheck()
    {
        if (FindUnFlowerButton is not { IsDestroyed: false } button) return;
        var any = FirstUnopenedField() >= 0;
        if (button.ActiveSelf != any) button.SetActive(any);
    }

    /// <summary>Glides the camera to the lowest-numbered shown field that is still closed, keeping the zoom.</summary>
    public void FindUnFlower()
    {
        PlayClickSound();
        var i = FirstUnopenedField();
        if (i < 0 || !CameraManager.HasInstance) return;
        var p = FlowerObj[i]!.Transform.Position;
        var cam = CameraManager.Instance;
        cam.CameraMove(p.X, p.Y, cam.Transform.Position.Z);
    }

    private int FirstUnopenedField()
    {
        for (var i = 0; i < FieldCount; i++)
            if (FlowerObj[i] is { IsDestroyed: false, ActiveSelf: true } && !flowerSts[i]) return i;
        return -1;
    }

    /// <summary>Where the camera stood (or was gliding to) and its zoom before a field screen brought its field up.</summary>
    private (System.Numerics.Vector3 At, float Zoom)? _farmView;

    /// <summary>Opens the field screen of field index and brings the field into view above it.</summary>
    public void OpenFlowerInfoPopup(int index)
    {
        if ((uint)index >= FieldCount) return;
        if (!IsShown(FlowerInfoPopup) && CameraManager.HasInstance)
        {
            var cam = CameraManager.Instance;
            _farmView = (cam.move ? cam.moveDes : cam.Transform.Position, cam.Camera.OrthographicSize);
        }
        PlayClickSound();
        Screens.Open(FlowerInfoPopup);
        FlowerInfo?.SetFlower(index);
        CameraToField(index, 4f);
    }

    /// <summary>The field screen has closed, by whatever way: the camera glides back to the view the farm had before it.</summary>
    public void RestoreFarmView()
    {
        if (_farmView is not { } view || !CameraManager.HasInstance) return;
        _farmView = null;
        var cam = CameraManager.Instance;
        cam.CameraMove(view.At.X, view.At.Y, view.At.Z);
        cam.Camera.OrthographicSize = view.Zoom;
    }

    /// <summary>Brings field index into view for the boost-1 field choice.</summary>
    public void OpenFlowerCameraMove(int index)
    {
        if ((uint)index >= FieldCount) return;
        CameraToField(index, 3.5f);
    }

    private void CameraToField(int index, float below)
    {
        if (FlowerObj[index] is not { IsDestroyed: false } field || !CameraManager.HasInstance) return;
        var cam = CameraManager.Instance;
        var p = field.Transform.Position;
        cam.CameraMove(p.X, p.Y - below, cam.Transform.Position.Z);
        cam.Camera.OrthographicSize = FieldScreenZoom;
    }

    /// <summary>Shows the new-field notice for a field just bought; ignored while it is already shown.</summary>
    public void OpenNewFlowerPop(int flowerNum, int[] honeyType, float[] ratio, bool[] newHoney)
    {
        if (NewFlowerPopupObj is not { IsDestroyed: false } popup || popup.ActiveSelf) return;
        Screens.Open(popup);
        if (newFlowerPopup is not { } notice) return;
        notice.flowerNum = flowerNum;
        notice.honeyType = honeyType;
        notice.ratio = ratio;
        notice.newHoney = newHoney;
        notice.initSts = false;
    }

    public void CloseNewFlowerPop()
    {
        PlayClickSound();
        Screens.Close(NewFlowerPopupObj);
    }
}
