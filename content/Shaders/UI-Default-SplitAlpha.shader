{
  "name": "UI/Default-SplitAlpha",
  "queue": 3000,
  "properties": [
    { "name": "_MainTex", "type": "Texture" },
    { "name": "_AlphaTex", "type": "Texture" },
    { "name": "_Color", "type": "Color", "default": [1, 1, 1, 1] }
  ],
  "passes": [
    { "name": "UI", "vertexFile": "UIDefault.vert", "fragmentFile": "UI-Default-SplitAlpha.frag", "blend": "Alpha", "zWrite": false, "zTest": false, "cull": "Off" }
  ]
}
