using Stampede.Engine.Desktop;

namespace Stampede.Fuzzing;

/// <summary>A picture file: decoded whole, or refused with an <see cref="InvalidDataException"/> on one line.</summary>
public static class PictureSurface
{
    /// <summary>Small shipped pictures of different kinds (alpha, nine-slice art, an icon), so each input decodes fast.</summary>
    public static readonly string[] Seeds = ["sprites/icons/candado_pequeno.png", "sprites/balls/bola_normal.png", "sprites/balls/bala_indicador.png"];

    public static bool Check(byte[] input)
    {
        try
        {
            var picture = DecodedPicture.DecodeFile(input);
            if (picture.Rgba.Length < picture.Width * picture.Height * 4) throw new FuzzCheckFailed("fewer pixels than its size");
            return true;
        }
        catch (InvalidDataException e)
        {
            if (e.Message.Trim().Length == 0 || e.Message.Contains('\n')) throw new FuzzCheckFailed("the reason is not one line: " + e.Message);
            return false;
        }
    }
}
