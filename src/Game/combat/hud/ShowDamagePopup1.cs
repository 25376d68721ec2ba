using System.Collections;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// A full-screen flash: each time its object is shown, its image blinks on three times (0.2 s on, 0.1 s
/// off), then the object hides itself, 0.8 s in all.
/// </summary>
public class ShowDamagePopup1 : Behaviour
{
    public const float OnTime = 0.2f, OffTime = 0.1f;
    const int Flashes = 3;

    Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void OnEnable() => StartRoutine(Flash());

    IEnumerator Flash()
    {
        for (int i = 0; i < Flashes; i++)
        {
            if (i > 0)
            {
                if (image != null) image.Enabled = false;
                yield return new WaitForSeconds(OffTime);
            }
            if (image != null) image.Enabled = true;
            yield return new WaitForSeconds(OnTime);
        }
        GameObject.SetActive(false);
    }
}
