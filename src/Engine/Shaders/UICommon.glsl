// Shared by the interface shaders: canvas-space clipping by a rectangle and by a mask graphic.
#include Common

uniform float _UIClipOn;
uniform vec4 _UIClipRect;    // min x, min y, max x, max y in canvas space
uniform float _UIMaskOn;
uniform sampler2D _UIMaskTex;
uniform vec4 _UIMaskRect;    // the mask graphic's rectangle in canvas space
uniform vec4 _UIMaskUV;      // where that rectangle lies in the mask texture

#ifdef VERTEX
out vec2 v_uv;
out vec4 v_color;
out vec2 v_canvas;
uniform vec4 _MainTex_ST;
void uiVertex()
{
    gl_Position = u_proj * u_view * (u_model * vec4(a_position, 1.0));
    v_uv = a_uv * _MainTex_ST.xy + _MainTex_ST.zw;
    v_color = a_color;
    v_canvas = a_position.xy;
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
in vec4 v_color;
in vec2 v_canvas;
out vec4 fragColor;

// The share of a fragment that the clips let through: 0 or 1 for the rectangle, the mask's alpha inside it.
float uiClip()
{
    float keep = 1.0;
    if (_UIClipOn > 0.5)
    {
        if (v_canvas.x < _UIClipRect.x || v_canvas.y < _UIClipRect.y || v_canvas.x > _UIClipRect.z || v_canvas.y > _UIClipRect.w)
            keep = 0.0;
    }
#ifndef NO_UI_MASK
    // Only the variant for a batch under a mask reads it: the driver would read it for every pixel all the same.
    if (_UIMaskOn > 0.5)
    {
        vec2 size = max(_UIMaskRect.zw - _UIMaskRect.xy, vec2(0.0001));
        vec2 t = (v_canvas - _UIMaskRect.xy) / size;
        if (t.x < 0.0 || t.y < 0.0 || t.x > 1.0 || t.y > 1.0)
            keep = 0.0;
        else
            keep *= texture(_UIMaskTex, mix(_UIMaskUV.xy, _UIMaskUV.zw, t)).a;
    }
#endif
    return keep;
}

vec3 uiGray(vec3 c, float gray)
{
    float l = dot(c, vec3(0.299, 0.587, 0.114));
    return mix(c, vec3(l), gray);
}
#endif
