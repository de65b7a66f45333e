{
  "name": "Hidden/Vorne/FogBlur",
  "queue": 2000,
  "properties": [
    { "name": "_MainTex", "type": "Texture", "default": "white" },
    { "name": "_BlurDirection", "type": "Vector", "default": [0, 0, 0, 0] }
  ],
  "passes": [
    { "name": "Horizontal", "vertexFile": "Blit.vert", "fragmentFile": "FogBlur.frag", "zWrite": false, "zTest": false, "cull": "Off" },
    { "name": "Vertical", "vertexFile": "Blit.vert", "fragmentFile": "FogBlur.frag", "zWrite": false, "zTest": false, "cull": "Off" }
  ]
}
