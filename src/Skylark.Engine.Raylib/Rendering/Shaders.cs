namespace Skylark.Engine.Raylib.Rendering;

/// <summary>The GLSL 330 programs: lit scene geometry, particles, the sea, the sky and distance-field text.</summary>
internal static class Shaders
{
    // Light and fog are worked out per vertex: the scenery is low-poly with a normal per face, so the picture is the same,
    // and in software rendering the per-pixel work was most of the frame.
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int unlit;
        uniform int doubleSided;
        uniform vec3 emission;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragLightBack;
        out vec3 fragFog;
        """ + Lighting + """
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // A double-sided face seen from behind is lit on its other side; the fragment stage picks the one it sees.
            // The fog's share is taken out of the light here and its colour, with what is left of the glow, handed on
            // as one sum: each pixel only multiplies and adds.
            float fog = fogAmount(position);
            vec3 light = unlit == 1 ? vec3(1.0) : lightAt(position, normal);
            fragLight = light * (1.0 - fog);
            fragLightBack = unlit == 1 || doubleSided == 0 ? fragLight : lightAt(position, -normal) * (1.0 - fog);
            fragFog = airColor(position - viewPosition) * fog + emission * (1.0 - fog);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The air's colour along a view ray, shared by the sky, the sea, the scene and the particles: under a storm's front
    // it is the fog's, and it opens into the clearing's light as the view turns away from the front.
    private const string Air = """
        uniform vec3 fogColor;
        uniform vec3 clearingColor;
        uniform vec4 front; // the level way towards the front, and 1 in w where there is one
        float clearing(vec3 ray)
        {
            float towards = dot(ray.xz, front.xz) * inversesqrt(max(dot(ray.xz, ray.xz), 1e-6));
            return front.w * (1.0 - smoothstep(-0.8, 0.15, towards));
        }
        vec3 airColor(vec3 ray)
        {
            return mix(fogColor, clearingColor, clearing(ray));
        }
        """;

    // Shared by the scene and the sea: sun, ambient, a few point lights and distance fog.
    private const string Lighting = Air + """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec4 pointColors[4];
        vec3 lightAt(vec3 position, vec3 normal)
        {
            vec3 light = ambientColor + sunColor * max(dot(normal, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPositions[i].xyz - position;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / pointPositions[i].w, 0.0, 1.0);
                light += pointColors[i].rgb * fade * fade * max(dot(normal, toLight / max(distance, 0.001)), 0.0);
            }
            return light;
        }
        float fogAmount(vec3 position)
        {
            return clamp((length(position - viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }
        vec3 fogged(vec3 color, vec3 position)
        {
            return mix(color, airColor(position - viewPosition), fogAmount(position));
        }
        """;

    public const string SceneFragment = SceneFragmentStart + """
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        """ + SceneFragmentEnd;

    // Most of the world has no texture: its pixels skip the look-up of a white one, a good share of their cost in software rendering.
    public const string UntexturedSceneFragment = SceneFragmentStart + """
            vec4 base = colDiffuse * fragColor;
        """ + SceneFragmentEnd;

    private const string SceneFragmentStart = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragLightBack;
        in vec3 fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
        """;

    private const string SceneFragmentEnd = """
            // The world pass culls what OpenGL calls front faces (see SceneRenderer), so a face seen from
            // its own front is 'back facing' here; only the far side of a double-sided face needs turning.
            vec3 light = gl_FrontFacing ? fragLightBack : fragLight;
            finalColor = vec4(base.rgb * light + fragFog, base.a);
        }
        """;

    // Particles arrive in world space; each vertex carries its particle's radius in the normal's x, the depth over
    // which it fades into the surface behind it.
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragFog;
        out float fragSoftness;
        """ + Air + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            float fog = clamp((length(vertexPosition - viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = vec4(airColor(vertexPosition - viewPosition) * fog, 1.0 - fog);
            fragSoftness = max(vertexNormal.x, 0.01);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Soft particles: the sprite thins out as the scene behind it comes within its radius, so fire and smoke meet the
    // runway or a hillside in a fade rather than the hard line where the depth test cuts them.
    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragFog;
        in float fragSoftness;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec4 depthView; // near, far, 1 / picture width, 1 / picture height
        uniform int soft;
        out vec4 finalColor;
        float eyeDepth(float d)
        {
            float z = d * 2.0 - 1.0;
            return 2.0 * depthView.x * depthView.y / (depthView.y + depthView.x - z * (depthView.y - depthView.x));
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float fade = 1.0;
            if (soft == 1)
            {
                float behind = eyeDepth(texture(texture1, gl_FragCoord.xy * depthView.zw).r) - eyeDepth(gl_FragCoord.z);
                fade = clamp(behind / fragSoftness, 0.0, 1.0);
            }
            finalColor = vec4(base.rgb * fragFog.a + fragFog.rgb, base.a * fade);
        }
        """;

    // The waves of both seas: the engine's Sea.Swell in engine space (z mirrored), with the normal by central differences.
    private const string Swell = """
        float swell(vec2 p)
        {
            return 0.6 * sin(wave.y * (p.x * 0.8 + p.y * 0.6) - wave.z * wave.w)
                 + 0.4 * sin(wave.y * 1.7 * (p.x * -0.35 + p.y * 0.94) - wave.z * 1.3 * wave.w);
        }
        vec3 waveSurface(out float h, out vec3 position)
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 p = vec2(world.x, -world.z);
            h = wave.x * swell(p);
            float e = 0.5;
            float dx = wave.x * (swell(p + vec2(e, 0.0)) - swell(p - vec2(e, 0.0))) / (2.0 * e);
            float dz = wave.x * (swell(p + vec2(0.0, e)) - swell(p - vec2(0.0, e))) / (2.0 * e);
            position = world + vec3(0.0, h, 0.0);
            return normalize(vec3(-dx, 1.0, dz));
        }
        """;

    // The sea's grid is centred under the camera; the waves are the engine's Sea.Swell in engine space (z mirrored).
    public const string SeaVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 wave; // height, k, w, time
        out vec3 fragPosition;
        out vec3 fragNormal;
        """ + Swell + """
        void main()
        {
            float h;
            fragNormal = waveSurface(h, fragPosition);
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    public const string SeaFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec3 shallowColor;
        uniform vec3 deepColor;
        uniform vec3 skyColor;
        out vec4 finalColor;
        """ + Lighting + """
        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 view = normalize(viewPosition - fragPosition);
            float facing = clamp(dot(normal, view), 0.0, 1.0);
            vec3 water = mix(shallowColor, deepColor, facing) * lightAt(fragPosition, normal);
            float fresnel = pow(1.0 - facing, 4.0);
            vec3 color = mix(water, mix(skyColor, clearingColor, clearing(-view)), fresnel * 0.6);
            vec3 halfway = normalize(view - sunDirection);
            color += sunColor * pow(max(dot(normal, halfway), 0.0), 120.0) * 0.8;
            finalColor = vec4(fogged(color, fragPosition), 1.0);
        }
        """;

    // The plain sea: the same waves, lit and fogged per vertex with no sun glint, so each pixel only passes on its colour.
    public const string PlainSeaVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 wave; // height, k, w, time
        uniform vec3 shallowColor;
        uniform vec3 deepColor;
        uniform vec3 skyColor;
        out vec3 fragColor;
        """ + Lighting + Swell + """
        void main()
        {
            float h;
            vec3 position;
            vec3 normal = waveSurface(h, position);
            vec3 view = normalize(viewPosition - position);
            float facing = clamp(dot(normal, view), 0.0, 1.0);
            vec3 water = mix(shallowColor, deepColor, facing) * lightAt(position, normal);
            vec3 color = mix(water, mix(skyColor, clearingColor, clearing(-view)), pow(1.0 - facing, 4.0) * 0.6);
            fragColor = fogged(color, position);
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    public const string PlainFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky quad's corners lie on the view rays of the picture's corners, so the ray from the eye to each corner,
    // carried across the quad, is each pixel's view ray.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 eye;
        out vec3 fragRay;
        void main()
        {
            fragRay = vertexPosition - eye;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Zenith above, horizon at eye level, a darker band below. Away from a storm's front the cover breaks into a
    // clearing: a band of its light under the cloud's edge, where the sun shows when it stands there.
    public const string SkyFragment = """
        #version 330
        in vec3 fragRay;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        """ + Air + """
        void main()
        {
            vec3 ray = normalize(fragRay);
            float up = clamp(ray.y, 0.0, 1.0);
            float open = clearing(ray);
            float cover = mix(pow(up, 0.6), smoothstep(0.0, 0.3, up), open);
            vec3 color = mix(mix(horizonColor, clearingColor, open), zenithColor, cover);
            float sun = max(dot(ray, -sunDirection), 0.0);
            float seen = 1.0 - front.w + open * (1.0 - cover * cover);
            color += sunColor * (pow(sun, 400.0) * 1.5 + pow(sun, 12.0) * 0.12) * seen;
            finalColor = vec4(color, 1.0);
        }
        """;

    // The plain sky: the gradient alone, without the sun's disc and glow.
    public const string PlainSkyFragment = """
        #version 330
        in vec3 fragRay;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        out vec4 finalColor;
        """ + Air + """
        void main()
        {
            float up = clamp(fragRay.y * inversesqrt(dot(fragRay, fragRay)), 0.0, 1.0);
            float open = clearing(fragRay);
            float cover = mix(sqrt(up), smoothstep(0.0, 0.3, up), open);
            finalColor = vec4(mix(mix(horizonColor, clearingColor, open), zenithColor, cover), 1.0);
        }
        """;

    // Glyph atlases hold distances to the outline (0.5 on the edge); the screen-space width keeps edges crisp at any size.
    public const string SdfTextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d) * 0.7, 0.01);
            float a = smoothstep(0.5 - w, 0.5 + w, d);
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * a);
        }
        """;
}
