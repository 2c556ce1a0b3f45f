global using XnaColor = Microsoft.Xna.Framework.Color;
global using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
global using XnaVector2 = Microsoft.Xna.Framework.Vector2;
global using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
global using Vector2 = System.Numerics.Vector2;
global using Vector3 = System.Numerics.Vector3;
