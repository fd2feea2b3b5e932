using Pellmore.Engine.Device;

namespace Pellmore.Characters;

public sealed partial class CharacterStyle
{
    /// <summary>A composed look: gender, face, hair, expression, shape and clothing. Copied, never shared.</summary>
    public sealed class StyleData
    {
        public StyleTextureManager.GenderType gender;
        public StyleTextureManager.FaceType face;
        public StyleTextureManager.HairColorType hairColor;
        public StyleTextureManager.FacialType facial;
        public ShapeType shape;
        public int texId;
        public StyleTextureManager.TexType texType;
        public bool isFixedFacial;
        public bool isFixedHair;

        /// <summary>A random look, drawn in this order: face (face A unless a draw below 60 of 100 picks B to D), hair colour, shape.</summary>
        public StyleData(RandomService _random)
        {
            gender = StyleTextureManager.GenderType.BOY;
            face = StyleTextureManager.FaceType.TYPE_A;
            if (_random.Next(100) < 60) face = (StyleTextureManager.FaceType)_random.Range(1, 4);
            hairColor = (StyleTextureManager.HairColorType)_random.Next(3);
            shape = (ShapeType)_random.Next(3);
            facial = StyleTextureManager.FacialType.DEFAULT;
            texId = 0;
            texType = StyleTextureManager.TexType.PLAIN_CLOTH_0;
        }

        /// <summary>A copy of all nine fields of <paramref name="_data"/>.</summary>
        public StyleData(StyleData _data)
        {
            gender = _data.gender;
            face = _data.face;
            hairColor = _data.hairColor;
            facial = _data.facial;
            shape = _data.shape;
            texId = _data.texId;
            texType = _data.texType;
            isFixedFacial = _data.isFixedFacial;
            isFixedHair = _data.isFixedHair;
        }
    }
}
