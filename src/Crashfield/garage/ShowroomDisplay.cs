using System.Globalization;
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Vehicles;
using Crashfield.Content.Garage;

namespace Crashfield.Garage;

/// <summary>
/// The car on display stands large on the turntable: whenever the garage controller's <c>carShown</c> changes,
/// the old model goes and the new one is placed on this object's spot, silent, turning with the turntable. A car
/// the player does not own stands as a dark silhouette, with the locked badge shown.
/// </summary>
public sealed class ShowroomDisplay : Component
{
    public garageMenuManager? manager;
    public Transform? rotationMaster;
    public GameObject? lockedBadge;
    public UiText? numberLabel;
    public float scale = ShowroomLayout.DisplayScale;

    private string shownCode = "";
    private GameObject? car;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<BlobShadow> shadows = new();

    /// <summary>The model now on the turntable.</summary>
    public GameObject? Car => car;

    public override void OnFrame()
    {
        if (manager != null && manager.carShown != shownCode) Show(manager.carShown);
    }

    private void Show(string code)
    {
        shownCode = code;
        if (car) Destroy(car);
        int num = Zabrin.getCarNumForCode(code);
        bool owned = num >= 0 && num < Zabrin.carsOwned.Length && Zabrin.carsOwned[num];
        var spot = Transform.Position + new Vector3(0f, ShowroomLayout.CarOriginHeight * scale, 0f);
        car = GarageDisplayCar.Show(this, code, spot, Transform.Rotation, rotationMaster: rotationMaster);
        if (car != null)
        {
            car.Transform.LocalScale = new Vector3(scale);
            shadows.Clear();
            car.GetComponentsInChildren(shadows, includeInactive: true);
            foreach (var s in shadows)
            {
                s.GroundHeight = Transform.Position.Y + 0.01f;
                s.Size *= scale;
            }
            if (!owned)
            {
                renderers.Clear();
                car.GetComponentsInChildren(renderers, includeInactive: true);
                foreach (var r in renderers)
                {
                    r.Color = GarageStyle.Silhouette;
                    r.Emissive = false;
                }
            }
        }
        lockedBadge?.SetActive(!owned);
        if (numberLabel != null)
            numberLabel.Text = "CAR " + (num + 1).ToString(CultureInfo.InvariantCulture) + " / " +
                               garageMenuManager.DrawableCars.ToString(CultureInfo.InvariantCulture);
    }
}
