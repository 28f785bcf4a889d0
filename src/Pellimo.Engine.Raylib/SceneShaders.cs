/*
 * Compiles the scene's three GPU programs once and feeds their uniforms from the render settings.
 * The constructor loads the programs, looks up the uniform locations by name and builds the
 * material that carries the lit one. For a camera's pass, Apply writes light, fog and eye to the
 * lit and batch programs, and ApplySky writes the view and sky values to the third. Uniform values
 * stay in a program until overwritten, so both calls belong before the draws that rely on them.
 * Construction, updates and disposal all need a live GL context.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Pellimo.Engine.Raylib;

/// <summary>The lit instanced shader, the unlit batch shader and the sky shader, with their uniforms.</summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    /// <summary>
    /// A location number belongs to one program, so the same uniform names are looked up separately
    /// for each.
    /// </summary>
    private readonly Uniforms _litUniforms;
    private readonly Uniforms _batchUniforms;
    private readonly int _skyInvViewProj, _skyViewport, _skyScreenHeight, _skyTop, _skyBand, _skyHorizon, _skySunDir, _skySunColor;

    public SceneShaders()
    {
        Lit = Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        Batch = Load(ShaderSources.BatchVertex, ShaderSources.BatchFragment, "batch");
        Sky = Load(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        // Instanced draws read their per-instance matrix from the location raylib keeps for the model matrix.
        Lit.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Lit, "instanceTransform");
        _litUniforms = new Uniforms(Lit);
        _batchUniforms = new Uniforms(Batch);
        _skyInvViewProj = GetShaderLocation(Sky, "invViewProj");
        _skyViewport = GetShaderLocation(Sky, "viewport");
        _skyScreenHeight = GetShaderLocation(Sky, "screenHeight");
        _skyTop = GetShaderLocation(Sky, "skyTop");
        _skyBand = GetShaderLocation(Sky, "skyBand");
        _skyHorizon = GetShaderLocation(Sky, "skyHorizon");
        _skySunDir = GetShaderLocation(Sky, "sunDir");
        _skySunColor = GetShaderLocation(Sky, "sunColor");
        LitMaterial = LoadMaterialDefault();
        LitMaterial.Shader = Lit;
    }

    public Shader Lit { get; }
    public Shader Batch { get; }
    public Shader Sky { get; }
    /// <summary>
    /// A field rather than a property, because Material is a struct and its Shader is assigned in
    /// place.
    /// </summary>
    public RlMaterial LitMaterial;

    /// <summary>Light, fog and the eye for one camera's pass.</summary>
    public void Apply(RenderSettings s, Vector3 eye)
    {
        _litUniforms.Set(Lit, s, eye);
        _batchUniforms.Set(Batch, s, eye);
    }

    /// <summary>
    /// pixelRect is measured from the bottom left. The vertex shader flips y with screenHeight to
    /// match: at height 720, a vertex at y 0 becomes pixel row 720, the top edge of a full-screen
    /// rectangle.
    /// </summary>
    public void ApplySky(RenderSettings s, Matrix4x4 viewProjection, Rect pixelRect, int screenHeight)
    {
        SetShaderValue(Sky, _skyScreenHeight, (float)screenHeight, ShaderUniformDataType.Float);
        // The inverse takes the corners from clip space back to the world, where far minus near
        // gives the view ray.
        Matrix4x4.Invert(viewProjection, out var inv);
        // GL multiplies column vectors, so it takes the transpose of a row-vector matrix.
        SetShaderValueMatrix(Sky, _skyInvViewProj, Matrix4x4.Transpose(inv));
        SetShaderValue(Sky, _skyViewport, new Vector4(pixelRect.x, pixelRect.y, pixelRect.width, pixelRect.height), ShaderUniformDataType.Vec4);
        SetShaderValue(Sky, _skyTop, RenderPacking.Rgb(s.skyTopColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Sky, _skyBand, SkyBand(s), ShaderUniformDataType.Vec2);
        SetShaderValue(Sky, _skyHorizon, RenderPacking.Rgb(s.skyHorizonColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Sky, _skySunDir, -V3.NormalizedOrZero(s.sunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Sky, _skySunColor, RenderPacking.Rgb(s.sunColor), ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        UnloadShader(Lit);
        UnloadShader(Batch);
        UnloadShader(Sky);
        // The material's shader is gone already; hand it raylib's default so unloading frees only the maps.
        LitMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(LitMaterial);
    }

    /// <summary>
    /// Low edge in x, high edge in y, compared with the upward part of a unit view ray. Sky and fog
    /// share this packing so that distant objects fade into the same gradient.
    /// </summary>
    private static Vector2 SkyBand(RenderSettings s) => new(s.skyHorizonHeight, s.skyTopHeight);

    private static Shader Load(string vertex, string fragment, string name)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        // raylib can hand back its default shader when compiling fails, and that one passes as
        // valid, so the id is compared too.
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile on this GPU.");
        return shader;
    }

    /// <summary>
    /// The batch program declares only the fog and sky-gradient uniforms. Lookups for the others
    /// give -1, which GL ignores on writing, so one Set serves both programs.
    /// </summary>
    private readonly struct Uniforms
    {
        private readonly int _sunDir, _sunColor, _ambientSky, _ambientGround, _fogColor, _fogParams, _viewPos, _rim, _skyTop, _skyBand;

        public Uniforms(Shader s)
        {
            _sunDir = GetShaderLocation(s, "sunDir");
            _sunColor = GetShaderLocation(s, "sunColor");
            _ambientSky = GetShaderLocation(s, "ambientSky");
            _ambientGround = GetShaderLocation(s, "ambientGround");
            _fogColor = GetShaderLocation(s, "fogColor");
            _fogParams = GetShaderLocation(s, "fogParams");
            _viewPos = GetShaderLocation(s, "viewPos");
            _rim = GetShaderLocation(s, "rimStrength");
            _skyTop = GetShaderLocation(s, "skyTop");
            _skyBand = GetShaderLocation(s, "skyBand");
        }

        public void Set(Shader shader, RenderSettings s, Vector3 eye)
        {
            // The shader wants the direction towards the sun, hence the minus. With sunDirection
            // (0,-1,0) it gets (0,1,0), and an upward normal has diffuse (1 + 0.35) / 1.35 = 1.
            SetShaderValue(shader, _sunDir, -V3.NormalizedOrZero(s.sunDirection), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _sunColor, RenderPacking.Rgb(s.sunColor), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _ambientSky, RenderPacking.Rgb(s.ambientSkyColor), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _ambientGround, RenderPacking.Rgb(s.ambientGroundColor), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _fogColor, RenderPacking.Rgb(s.fogColor), ShaderUniformDataType.Vec3);
            // The third component multiplies the fog amount, so 0 switches fog off without another
            // shader. With start 50 and end 150, a point 100 away gets 0.5.
            SetShaderValue(shader, _fogParams, new Vector3(s.fogStartDistance, s.fogEndDistance, s.fog ? 1f : 0f), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _viewPos, eye, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _rim, s.rimStrength, ShaderUniformDataType.Float);
            SetShaderValue(shader, _skyTop, RenderPacking.Rgb(s.skyTopColor), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _skyBand, SkyBand(s), ShaderUniformDataType.Vec2);
        }
    }
}
