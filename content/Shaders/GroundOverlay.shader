{
  "name": "Vorne/GroundOverlay",
  "queue": 3000,
  "properties": [
    { "name": "_MainTex", "type": "Texture", "default": "white" },
    { "name": "_Color", "type": "Color", "default": [1, 1, 1, 1] }
  ],
  "passes": [
    { "name": "Forward", "vertexFile": "GroundOverlay.vert", "fragmentFile": "GroundOverlay.frag", "blend": "Alpha", "zWrite": false, "cull": "Off" }
  ]
}
