/*
 * Holds the GLSL sources from which SceneRenderer builds two programs, LitVertex for instanced
 * meshes and BakedVertex for the pages of StaticBatches. Both are paired with LitFragment, so the
 * two vertex stages must write the same four outputs, in world space, or the light and fog on
 * baked and instanced objects would differ. The constants repeat locations written as literals in
 * LitVertex, so change both together.
 */
namespace Groundwork.Engine.Raylib;

/// <summary>The lit surface shader: sun (Lambert and a little specular), ambient, distance fog, tiling and scrolling.</summary>
internal static class Shaders
{
    // Every mesh is drawn instanced: per instance the model matrix, its normal matrix and a colour.
    public const int InstanceTransformLocation = 8;
    /// <summary>
    /// A mat4 attribute fills four locations, so the transform at 8 takes 8 to 11 and the normal
    /// matrix starts at 12, with one vec3 column each at 12, 13 and 14.
    /// </summary>
    public const int InstanceNormalLocation = 12;
    /// <summary>
    /// The last of the 16 attribute locations that OpenGL 3.3 guarantees.
    /// </summary>
    public const int InstanceColorLocation = 15;

    /// <summary>
    /// The normal matrix comes ready-made per instance, and its result is left unnormalised for the
    /// fragment stage to normalise. uvTransform scales by xy, then shifts by zw: u = 0.5 with scale
    /// 2 and shift 0.25 gives 1.25.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec3 instanceNormal0;
        layout(location = 13) in vec3 instanceNormal1;
        layout(location = 14) in vec3 instanceNormal2;
        layout(location = 15) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal;
            fragColor = vertexColor * instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>For geometry baked in world space: the same outputs with no placement to apply, and a depth bias for backdrops.</summary>
    public const string BakedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform vec4 uvTransform;
        uniform float depthBias;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
            // A backdrop drawn after what stands on it yields ties to it, as if it had been drawn first.
            gl_Position.z += depthBias * gl_Position.w;
        }
        """;

    /// <summary>
    /// sunDirection is the way the light travels, hence the negation, and must be of unit length. A
    /// surface.x of 0.5 or less skips lighting but not fog. surface.y drives both sharpness and
    /// strength of the highlight: 0.5 gives exponent 36 and strength 0.3. Fog from 50 to 150 is
    /// half mixed at distance 100, and alpha is left untouched.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform vec2 surface;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 c = base.rgb;
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            if (surface.x > 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDirection;
                float diffuse = max(dot(n, l), 0.0);
                vec3 h = normalize(l + toView / max(dist, 0.0001));
                float spec = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), 8.0 + 56.0 * surface.y) * surface.y * 0.6 : 0.0;
                c = c * (ambientColor + sunColor * diffuse) + sunColor * spec;
            }
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), base.a);
        }
        """;
}
