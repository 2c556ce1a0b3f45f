/*
 * Picks the axis along which a filled Image is cut by fillAmount.
 */
namespace Stampede.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
}
