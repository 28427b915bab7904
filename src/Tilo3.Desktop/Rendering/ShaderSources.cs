namespace Tilo3.Desktop;

/// <summary>GLSL of the quad effects, in raylib's attribute and uniform names.</summary>
internal static class ShaderSources
{
    public const string Gray = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            // Covered and disabled things read darker as well as colourless.
            finalColor = vec4(vec3(g * 0.85), c.a);
        }
        """;

    /// <summary>How far a grey quad's texture coordinates are moved (u) for <see cref="PlainOrGray"/> to know it.</summary>
    public const float GrayU = 4f;

    /// <summary>
    /// Plain and grey in one shader, so that disabled buttons join the runs around them: a quad whose u lies
    /// past <see cref="GrayU"/> is drawn grey (as <see cref="Gray"/>), any other plainly (as raylib's own).
    /// </summary>
    public const string PlainOrGray = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            bool gray = fragTexCoord.x >= 2.0;
            vec2 uv = gray ? fragTexCoord - vec2(4.0, 0.0) : fragTexCoord;
            vec4 c = texture(texture0, uv) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = gray ? vec4(vec3(g * 0.85), c.a) : c;
        }
        """;

    /// <summary>
    /// The moving shine ("Ombrelo/ButtonFlash"): a soft band at _Angle sweeps across the picture in
    /// _LoopTime seconds, then rests _Interval seconds. uvRect maps atlas coordinates to the picture.
    /// </summary>
    public const string Shine = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _FlashColor;
        uniform vec4 _MainColor;
        uniform float _Angle;
        uniform float _Width;
        uniform float _LoopTime;
        uniform float _Interval;
        uniform float _Time;
        uniform vec4 uvRect;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 uv = (fragTexCoord - uvRect.xy) / uvRect.zw - vec2(0.5);
            float a = radians(_Angle);
            vec2 dir = vec2(cos(a), -sin(a));
            float reach = 0.5 * (abs(dir.x) + abs(dir.y)) + _Width;
            float cycle = max(_LoopTime + _Interval, 0.001);
            float t = mod(_Time, cycle) / max(_LoopTime, 0.001);
            float centre = mix(-reach, reach, t);
            float band = t <= 1.0 ? 1.0 - smoothstep(0.0, _Width, abs(dot(uv, dir) - centre)) : 0.0;
            vec3 lit = c.rgb * mix(vec3(1.0), _MainColor.rgb, _MainColor.a) + _FlashColor.rgb * _FlashColor.a * band;
            finalColor = vec4(min(lit, vec3(1.0)), c.a);
        }
        """;
}
