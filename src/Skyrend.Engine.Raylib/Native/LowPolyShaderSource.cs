namespace Skyrend.Engine.Raylib.Native;

/// <summary>
/// GLSL 330 for flat-shaded low-poly meshes: vertex colour × tint, one directional light plus
/// ambient. Attribute and uniform names are raylib's defaults so its mesh drawing binds them.
/// </summary>
internal static class LowPolyShaderSource
{
    // Instance matrices arrive untransposed from System.Numerics (row-vector convention), so the
    // vertex is multiplied from the left; mvp is raylib's view × projection for column vectors.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorldPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * instanceTransform;
            fragWorldPosition = world.xyz;
            fragNormal = (vec4(vertexNormal, 0.0) * instanceTransform).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorldPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // faceNormalSign 0: use the interpolated vertex normal. ±1: derive the face normal from the
    // screen-space derivatives of the world position (welded meshes); the sign follows the
    // handedness of the camera's matrices.
    public const string Fragment = """
        #version 330
        in vec3 fragWorldPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform float faceNormalSign;
        out vec4 finalColor;
        void main()
        {
            vec3 n = faceNormalSign != 0.0
                ? faceNormalSign * normalize(cross(dFdx(fragWorldPosition), dFdy(fragWorldPosition)))
                : normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec4 albedo = fragColor * colDiffuse;
            finalColor = vec4(albedo.rgb * (ambientColour + lightColour * diffuse), albedo.a);
        }
        """;
}
