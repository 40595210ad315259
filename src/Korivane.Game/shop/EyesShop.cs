using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Shows one eye object of a model (or none) and dresses the model from the save at start.</summary>
public sealed class EyesShop : Component
{
    /// <summary>The style with no eye object.</summary>
    public const EyesType None = EyesType.type_27;

    public EyesType eyes_type;
    /// <summary>The model's eye objects by style value.</summary>
    public SceneObject?[] eyes = System.Array.Empty<SceneObject?>();

    protected override void OnStarted()
    {
        if (!PlayerData.eyesArray[0])
        {
            PlayerData.currentEyes = 0;
            PlayerData.eyesArray[(int)None] = true;
            PlayerData.eyesArray[0] = true;
        }
        eyes_type = PlayerData.y_type;
        SetEyesType();
    }

    public void SetEyesType() => StyleRack.ShowOne(eyes, (int)eyes_type, (int)None);
}
