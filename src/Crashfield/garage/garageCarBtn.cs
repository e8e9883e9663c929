/*
 * Ties one list button to one car, whose number is the button object's name. On start it spawns
 * the model and, for an unowned car, an occluder; each frame it moves both to the button's place
 * on screen, or switches them off once the button has scrolled away. A tap goes to
 * garageMenuManager.newCarToShow, and garageCarSize on the model then scales it by whether it is
 * the car shown.
 */
using System.Globalization;
using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Garage;

/// <summary>
/// A car button of the garage's list: its car's 3D model floats at the button, unowned cars under an
/// occluder; tapping it shows the car. Models of buttons scrolled out of sight are switched off.
/// </summary>
public class garageCarBtn : Component
{
    public Template? carOcultadorTemplate;
    public GameObject? carOcultador;

    private GameObject? carModel;
    private int myNum;
    private float distToHide;
    private bool offscreen;
    private UiRect? rect;

    /// <summary>Distance in front of the camera at which the models float.</summary>
    public float modelDepth = 14f;

    public GameObject? CarModel => carModel;
    public bool Offscreen => offscreen;

    public override void OnCreate() => distToHide = Input.ScreenHeight / 20f;

    public override void OnStart()
    {
        rect = GetComponent<UiRect>();
        GetComponent<UiButton>()?.AddListener(TaskOnClick);
        int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out myNum);
        spawnCarModel();
    }

    /// <summary>
    /// Projects the button's screen centre to modelDepth in front of the main camera, so a 3D model
    /// lines up with a 2D button; without a camera or rect the object's own position serves.
    /// </summary>
    private Vector3 modelPoint()
    {
        var cam = Engine.Graphics.MainCamera;
        if (cam == null || rect == null) return Transform.Position;
        var c = rect.ScreenBox.Center;
        return cam.ScreenToWorld(new Vector3(c.X, c.Y, modelDepth), Input.ScreenWidth, Input.ScreenHeight);
    }

    private void spawnCarModel()
    {
        string code = Zabrin.getCarCodeForNum(myNum);
        carModel = GarageDisplayCar.Show(this, code, modelPoint(), Euler.ToQuaternion(0f, 135f, 0f));
        if (carModel == null) return;
        carModel.AddComponent<garageCarSize>();
        if (Zabrin.carsOwned[myNum])
        {
            // The current car's button taps itself, so the garage opens with that car's name,
            // stats and select state filled in.
            if (code == Zabrin.currentCarCode) TaskOnClick();
            carOcultador = null;
        }
        else
        {
            carOcultador = carOcultadorTemplate?.Instantiate(Engine);
            var size = carModel.GetComponent<garageCarSize>();
            // The occluder is handed over so that garageCarSize scales it together with the car.
            if (size != null && carOcultador != null) size.ocultador = carOcultador.Transform;
        }
    }

    private void TaskOnClick() =>
        FindWithTag(Tags.GameController)?.GetComponent<garageMenuManager>()?.newCarToShow(myNum, carModel);

    public override void OnFrame()
    {
        if (carModel == null || !carModel || rect == null) return;
        float y = rect.ScreenBox.Center.Y;
        // The margin is a twentieth of the screen height measured at creation: at 1000 pixels the
        // model goes off above 1050 or below -50, so it isn't cut while partly visible.
        offscreen = y > Input.ScreenHeight + distToHide || y < -distToHide;
        if (offscreen && carModel.ActiveSelf)
        {
            carOcultador?.SetActive(false);
            carModel.SetActive(false);
        }
        else if (!offscreen && !carModel.ActiveSelf)
        {
            carOcultador?.SetActive(true);
            carModel.SetActive(true);
        }
        if (!carModel.ActiveSelf) return;
        carModel.Transform.Position = modelPoint();
        if (carOcultador != null) carOcultador.Transform.Position = carModel.Transform.Position;
    }
}
