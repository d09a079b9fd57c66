using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Showcase;

/// <summary>
/// Runs the rendering showcase: L (or the Lights button) switches the room's lights object, E switches the
/// television's emission (it also flickers by itself), and the slider sets how bright the lamps are.
/// </summary>
public sealed class ShowcaseDirector : Component
{
    public SceneObject? lights;
    public Material? screenMaterial;
    /// <summary>The television's light on the room, on while its screen glows.</summary>
    public Light? screenLight;
    public Slider? brightness;
    public Button? lightsButton;
    /// <summary>Seconds between the screen's flickers; 0 keeps it as it is.</summary>
    public float flickerPeriod = 1.5f;

    private readonly List<Light> _lamps = new();
    private readonly List<float> _baseIntensity = new();
    private float _flickerClock;

    protected override void Start()
    {
        if (lights != null)
        {
            lights.GetComponentsInChildren(_lamps, includeInactive: true);
            foreach (var l in _lamps) _baseIntensity.Add(l.intensity);
        }
        if (brightness != null) brightness.onValueChanged.AddListener(SetBrightness);
        if (lightsButton != null) lightsButton.onClick.AddListener(ToggleLights);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.L)) ToggleLights();
        if (Input.GetKeyDown(KeyCode.E)) ToggleEmission();
        if (flickerPeriod > 0f)
        {
            _flickerClock += Time.DeltaTime;
            if (_flickerClock >= flickerPeriod)
            {
                _flickerClock -= flickerPeriod;
                ToggleEmission();
            }
        }
    }

    public void ToggleLights()
    {
        if (lights != null) lights.SetActive(!lights.ActiveSelf);
    }

    public void ToggleEmission()
    {
        if (screenMaterial == null) return;
        if (screenMaterial.IsKeywordEnabled(Material.EmissionKeyword)) screenMaterial.DisableKeyword(Material.EmissionKeyword);
        else screenMaterial.EnableKeyword(Material.EmissionKeyword);
        if (screenLight != null) screenLight.Enabled = screenMaterial.IsKeywordEnabled(Material.EmissionKeyword);
    }

    private void SetBrightness(float factor)
    {
        for (int i = 0; i < _lamps.Count; i++) _lamps[i].intensity = _baseIntensity[i] * factor;
    }
}
