{
  "name": "Vorne/UnitInstanced",
  "queue": 2000,
  "keywords": ["INSTANCING_ON", "USE_CONSTANT_BUFFER", "USE_COMPUTE_BUFFER"],
  "properties": [
    { "name": "_Color", "type": "Color", "default": [1, 1, 1, 1] },
    { "name": "_UseCamp", "type": "Float", "default": 1 },
    { "name": "_boneTexture", "type": "Texture", "default": "white" },
    { "name": "_boneTextureWidth", "type": "Int", "default": 48 },
    { "name": "_boneTextureHeight", "type": "Int", "default": 8 },
    { "name": "_boneTextureBlockWidth", "type": "Int", "default": 3 },
    { "name": "_boneTextureBlockHeight", "type": "Int", "default": 2 },
    { "name": "frameIndex", "type": "Float", "default": 0, "instanced": 9 },
    { "name": "preFrameIndex", "type": "Float", "default": -1, "instanced": 10 },
    { "name": "transitionProgress", "type": "Float", "default": 1, "instanced": 11 },
    { "name": "_CampColorBuffer", "type": "Color", "default": [1, 1, 1, 1], "instanced": 12 },
    { "name": "_AddColorBuffer", "type": "Color", "default": [0, 0, 0, 0], "instanced": 13 }
  ],
  "passes": [
    { "name": "Forward", "vertexFile": "UnitInstanced.vert", "fragmentFile": "UnitInstanced.frag", "cull": "Back" }
  ]
}
