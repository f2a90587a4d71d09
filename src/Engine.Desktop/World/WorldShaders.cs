/*
 * Holds the GLSL text that WorldLayer.Load compiles into two programs, one for single draws and
 * one for instanced batches. Both fragment stages paste in the same shade function, so a lighting
 * change reaches both. The lighting uniform names must match the strings in WorldLayer's
 * LightingLocations, and names such as vertexPosition, matModel and colDiffuse are those raylib
 * binds by itself.
 */
namespace Bladestep.Engine.Desktop;

/// <summary>Sources of the lit shaders: one directional light plus ambient, emission, and fog by distance.</summary>
internal static class WorldShaders
{
    /// <summary>
    /// The direction is the way the light travels, hence the minus: light straight down on an
    /// upward normal gives diffuse 1. Emission and fog apply to unlit surfaces too. With a fogRange
    /// of (10, 30), a point 20 units away is half fog.
    /// </summary>
    private const string Lighting = @"
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform vec3 emission;
uniform float unlit;
uniform vec3 fogColor;
uniform vec2 fogRange;
out vec4 finalColor;
vec4 shade(vec4 base, vec3 normal, vec3 position)
{
    float diffuse = max(dot(normalize(normal), -lightDir), 0.0);
    vec3 lit = base.rgb * (ambient + lightColor * diffuse);
    vec3 rgb = mix(lit, base.rgb, unlit) + emission;
    if (fogRange.y > fogRange.x) {
        float f = clamp((distance(position, viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        rgb = mix(rgb, fogColor, f);
    }
    return vec4(rgb, base.a);
}
";

    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string LitFragment = @"#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
" + Lighting + @"
void main()
{
    finalColor = shade(texture(texture0, fragTexCoord) * colDiffuse * fragColor, fragNormal, fragPosition);
}
";

    // the colour of instance i is texel (i % 64, i / 64) of the albedo texture
    public const string InstancedVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform sampler2D texture0;
out vec3 fragPosition;
out vec4 fragColor;
out vec3 fragNormal;
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    fragColor = texelFetch(texture0, ivec2(gl_InstanceID % 64, gl_InstanceID / 64), 0) * vertexColor;
    gl_Position = mvp * world;
}
";

    /// <summary>
    /// The base colour arrives already multiplied by the instance's colour in the vertex stage,
    /// because the albedo texture carries those colours here.
    /// </summary>
    public const string InstancedFragment = @"#version 330
in vec3 fragPosition;
in vec4 fragColor;
in vec3 fragNormal;
" + Lighting + @"
void main()
{
    finalColor = shade(fragColor, fragNormal, fragPosition);
}
";
}
